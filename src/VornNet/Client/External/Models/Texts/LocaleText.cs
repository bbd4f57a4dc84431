namespace VornNet.Client.External.Models;

/// <summary>A text the service sends in one language.</summary>
public sealed class LocaleText
{
    /// <summary>A language code such as "en" or "zh-TW".</summary>
    public string? Lang { get; set; }

    public string? Text { get; set; }
}
