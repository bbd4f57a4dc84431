namespace Client;

/// <summary>The analytics service's keys of one build channel. Secret: never logged or written anywhere.</summary>
public sealed class AnalyticsKeyPair
{
    /// <summary>32 lowercase hexadecimal characters.</summary>
    public string GameKey { get; set; } = string.Empty;

    /// <summary>40 lowercase hexadecimal characters.</summary>
    public string SecretKey { get; set; } = string.Empty;
}
