namespace Client.Connection;

/// <summary>The client's match event handler, as far as the client frame asks for it.</summary>
public class BattleConnection
{
    /// <summary>Forgets every callback of the running battle.</summary>
    public virtual void DeleteAllHandler()
    {
    }

    /// <summary>The match whose start is loading, while the game-start-loading handler waits for it; none otherwise.</summary>
    public virtual AnalyticsMatch? GetLoadingMatch() => null;
}
