namespace Client.FrameEvent;

/// <summary>One loaded frame event.</summary>
public sealed class AnimationParam
{
    public readonly int eventIndex;

    /// <summary>The animator state the event belongs to; empty fires in every state.</summary>
    public readonly string tag;

    /// <summary>The event's parameter record, or null when none could be made.</summary>
    public readonly object? param;

    /// <summary>The name of the document the event came from, with its "_binary" ending.</summary>
    public readonly string animatorName;

    public AnimationParam(int eventIndex, string tag, object? param, string animatorName)
    {
        this.eventIndex = eventIndex;
        this.tag = tag;
        this.param = param;
        this.animatorName = animatorName;
    }

    /// <summary>A copy of a record, or the object itself when it is not a record.</summary>
    public static object? Clone(object? value) => value is BaseParam record ? record.Clone() : value;

    public override string ToString() => tag + param;
}
