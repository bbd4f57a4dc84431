using Newtonsoft.Json;

namespace VornNet.Common.External;

/// <summary>One resource of the package description.</summary>
public sealed class ExternalResourceDescription
{
    /// <summary>Revision of this resource.</summary>
    [JsonProperty("SnapshotTime")]
    public DateTimeOffset? RevisionTime { get; set; }

    [JsonProperty("Url")]
    public string? Url { get; set; }

    /// <summary>Preferred download address; used when present.</summary>
    [JsonProperty("CdnUrl")]
    public string? CdnUrl { get; set; }

    /// <summary>Resource name (a file name such as ClientUnitData.csv); the key of the store.</summary>
    [JsonProperty("Name")]
    public string? Name { get; set; }

    public string? DownloadUrl => string.IsNullOrEmpty(CdnUrl) ? Url : CdnUrl;
}
