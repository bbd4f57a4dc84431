namespace Client;

/// <summary>The ad kinds of the analytics service.</summary>
public enum AnalyticsAdType
{
    Banner,
    RewardedVideo,
}
