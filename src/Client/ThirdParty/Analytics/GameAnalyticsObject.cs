using Engine;

namespace Client;

/// <summary>The analytics SDK's settings object, instantiated from "Tool/GameAnalytics" at each launch and kept across scenes.</summary>
public sealed class GameAnalyticsObject : Behaviour
{
}
