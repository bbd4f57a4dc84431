namespace Client;

/// <summary>The match that is loading, for the crash-report metadata: its act, chapter, mission and scenario type.</summary>
public sealed record AnalyticsMatch(int ActNo, int ChapNo, int MissionKey, string ScenarioType);
