using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Common.External;

/// <summary>The body of "package.json": every published resource and, optionally, the archive that holds them all.</summary>
public sealed class ExternalResourcePack : AbstractVornWebResponse
{
    [JsonProperty("Tag")]
    public string? Tag { get; set; }

    /// <summary>Revision of the whole package (not used by the loader).</summary>
    [JsonProperty("SnapshotTime")]
    public DateTimeOffset? RevisionTime { get; set; }

    [JsonProperty("Resources")]
    public List<ExternalResourceDescription>? Resources { get; set; }

    /// <summary>When present, changed resources come from this archive.</summary>
    [JsonProperty("Archive")]
    public ExternalResourceArchiveDescription? Archive { get; set; }
}
