namespace Client;

/// <summary>Why no ad was shown, as the analytics service records it.</summary>
public enum AnalyticsNoAdReason
{
    Unknown,
    Offline,
    NoFill,
    Cancelled,
    Timeout,
}
