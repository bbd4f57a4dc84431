namespace Client;

/// <summary>
/// The publisher SDK's configuration, in the order it is built: the application config text, application name,
/// company name and registered address, the privacy-policy times, the channel, debug and silent-login modes, and the
/// one-key login settings of the three mobile carriers. The config text is secret: never logged.
/// </summary>
public sealed record MirtSdkConfig(string AppConfig, string AppName, string CompanyName, string CompanyAddress,
    DateOnly PrivacyUpdated, DateOnly PrivacyValid, string Channel, bool Debug, bool SilentLogin,
    IReadOnlyList<(string AppId, string AppKey)> OneKeyLogins);
