namespace Client.Connection;

/// <summary>The read-only facade over the account stores, as far as the client frame asks for it.</summary>
public class ZarnConnection
{
    public virtual void WarmUp()
    {
    }

    /// <summary>The work after a login, before the world is shown.</summary>
    public virtual void PostLoginProcess()
    {
    }
}
