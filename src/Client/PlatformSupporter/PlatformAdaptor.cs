namespace PlatformSupporter;

/// <summary>The login coordinator, as far as the client frame asks for it: the work after a login.</summary>
public class PlatformAdaptor
{
    public virtual void PostLoginProcess()
    {
    }
}
