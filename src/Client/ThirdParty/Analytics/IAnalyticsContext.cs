namespace Client;

/// <summary>What the client tells the analytics metadata about where the player is.</summary>
public interface IAnalyticsContext
{
    /// <summary>The full class name of the current UI scene, such as "UI.World.UIWorldScene"; empty without one.</summary>
    string sceneName { get; }

    /// <summary>The match loading now, when the battle connection waits for its start; otherwise null.</summary>
    AnalyticsMatch? LoadingMatch();
}
