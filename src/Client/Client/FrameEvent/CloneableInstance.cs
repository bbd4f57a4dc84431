namespace Client.FrameEvent;

/// <summary>Base of the frame-event records: a record copies itself field by field.</summary>
public abstract class CloneableInstance
{
    public virtual CloneableInstance Clone() => (CloneableInstance)MemberwiseClone();
}
