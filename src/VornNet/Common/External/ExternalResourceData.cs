namespace VornNet.Common.External;

/// <summary>One stored resource: its name, its bytes and the revision it was downloaded for (also the record of the local cache).</summary>
public sealed class ExternalResourceData
{
    public ExternalResourceData(string name, byte[] content, DateTimeOffset? snapshotTime)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(content);
        Name = name;
        Content = content;
        SnapshotTime = snapshotTime;
    }

    public string Name { get; }

    public byte[] Content { get; }

    /// <summary>The revision time of the package entry it was downloaded for; null when the entry had none.</summary>
    public DateTimeOffset? SnapshotTime { get; }

    public static ExternalResourceData From(string name, byte[] content, DateTimeOffset? snapshotTime) => new(name, content, snapshotTime);

    /// <summary>Two absent times are equal; one absent and one present differ; present times compare as instants.</summary>
    public static bool SameRevision(DateTimeOffset? stored, DateTimeOffset? published) => stored == published;
}
