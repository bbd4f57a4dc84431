using Newtonsoft.Json;

namespace VornNet.Common.External;

/// <summary>The ZIP archive that holds every resource of the package.</summary>
public sealed class ExternalResourceArchiveDescription
{
    [JsonProperty("SnapshotTime")]
    public DateTimeOffset? SnapshotTime { get; set; }

    [JsonProperty("Url")]
    public string? Url { get; set; }

    /// <summary>Preferred download address; used when present.</summary>
    [JsonProperty("CdnUrl")]
    public string? CdnUrl { get; set; }

    public string? DownloadUrl => string.IsNullOrEmpty(CdnUrl) ? Url : CdnUrl;
}
