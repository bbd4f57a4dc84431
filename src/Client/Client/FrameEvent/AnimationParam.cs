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

    /// <summary>
    /// The event key the data tools give this event: the low 32 bits of the Knuth hash of its tag,
    /// its record's class name, the record's fields, its animator name and its event index.
    /// </summary>
    public override int GetHashCode()
        => unchecked((int)new StringTo64bitHashCodeBuilderKnuth()
            .AddString(tag)
            .AddString(param?.GetType().Name ?? string.Empty)
            .AddClassType(param)
            .AddString(animatorName)
            .AddClassType(eventIndex)
            .Build());
}
