namespace Client.FrameEvent;

/// <summary>
/// The closed set of record classes a frame-event document may name in its "type" attribute.
/// Names outside it never reach type lookup.
/// </summary>
internal static class FrameEventRecordTypes
{
    private static readonly Dictionary<string, (Type Type, Func<BaseParam> Create)> ByFullName = new(StringComparer.Ordinal)
    {
        [typeof(AttachObjectInfo).FullName!] = (typeof(AttachObjectInfo), static () => new AttachObjectInfo()),
        [typeof(AttachPointInfo).FullName!] = (typeof(AttachPointInfo), static () => new AttachPointInfo()),
        [typeof(StringInfo).FullName!] = (typeof(StringInfo), static () => new StringInfo()),
        [typeof(StringPairInfo).FullName!] = (typeof(StringPairInfo), static () => new StringPairInfo()),
    };

    /// <summary>The record class of a full name with a factory of its default instance, or null.</summary>
    public static (Type Type, Func<BaseParam> Create)? Find(string fullName)
        => ByFullName.TryGetValue(fullName, out var entry) ? entry : null;
}
