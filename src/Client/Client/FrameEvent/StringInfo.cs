namespace Client.FrameEvent;

/// <summary>A UI sound played by name; not preloaded.</summary>
public sealed class StringInfo : BaseParam
{
    public string resourceName = string.Empty;
}
