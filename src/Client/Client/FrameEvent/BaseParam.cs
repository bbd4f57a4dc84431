namespace Client.FrameEvent;

/// <summary>
/// Base of the parameter records of frame events. Declares no fields: a record holds only the
/// fields of its own class.
/// </summary>
public abstract class BaseParam : CloneableInstance
{
    /// <summary>The resource path of what the event plays.</summary>
    public virtual string GetDisplayName() => string.Empty;

    public virtual bool IsExistEffectName() => false;

    public virtual bool IsExistSoundName() => false;
}
