using VornNet.Util.External;

namespace Client;

/// <summary>
/// Deployment configuration of the third-party services: keys, ids and the publisher's texts, read from an optional
/// "sdk.json" beside the executable (none ships, so they are empty). None of it is ever logged.
/// </summary>
public sealed class SdkSettings
{
    public const string FileName = "sdk.json";

    private static readonly Lazy<SdkSettings> Loaded = new(() => Load(Path.Combine(AppContext.BaseDirectory, FileName)));

    /// <summary>The settings of this installation.</summary>
    public static SdkSettings Current => Loaded.Value;

    public AnalyticsKeyPair DravoAnalyticsKeys { get; set; } = new();

    public AnalyticsKeyPair OrvexAnalyticsKeys { get; set; } = new();

    /// <summary>The analytics keys of every build other than Dravo and Orvex.</summary>
    public AnalyticsKeyPair AnalyticsKeys { get; set; } = new();

    /// <summary>The publisher's application config text (140 base64 characters).</summary>
    public ChannelPair<string> MirtAppConfig { get; set; } = new();

    /// <summary>The publisher's application id for the sign-up signature (15 decimal digits).</summary>
    public ChannelPair<string> MirtAppId { get; set; } = new();

    /// <summary>The rewarded-video ad slot id (nine decimal digits).</summary>
    public ChannelPair<int> RewardAdscodeId { get; set; } = new();

    public string CompanyName { get; set; } = string.Empty;

    public string CompanyAddress { get; set; } = string.Empty;

    /// <summary>The OAuth 2.0 web client id of the game's server at the Google sign-in service.</summary>
    public string GoogleServerClientId { get; set; } = string.Empty;

    /// <summary>The settings in the file; empty ones when there is none or it cannot be read (logged without its content).</summary>
    public static SdkSettings Load(string path)
    {
        if (!File.Exists(path)) return new SdkSettings();
        try
        {
            return Jsons.Deserialize<SdkSettings>(File.ReadAllText(path)) ?? new SdkSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            VornLogger.LogError("The SDK settings in " + path + " are unreadable and were left out (" + e.GetType().Name + ").");
            return new SdkSettings();
        }
    }
}
