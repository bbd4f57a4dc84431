namespace Data;

/// <summary>One news entry of one language.</summary>
public sealed class ClientNewsData
{
    public int Key;
    /// <summary>Language tag: "ko", "en", "zh" or "zh-CN".</summary>
    public string Lang = string.Empty;
    public DateTime BeginDate;
    public DateTime EndDate;
    public string? TitleString;
    public string? ContentString;
    public string? Url;
}
