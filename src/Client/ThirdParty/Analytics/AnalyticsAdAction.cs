namespace Client;

/// <summary>What happened to an ad, as the analytics service counts it.</summary>
public enum AnalyticsAdAction
{
    Clicked,
    Show,
}
