using Core;

namespace Server;

/// <summary>A spectator of the host's battle; the start waits for it once it has entered, until it says it is ready.</summary>
public sealed class ServerObserver : Observer
{
    /// <param name="gamerId">The observer's gamer id.</param>
    /// <param name="playerIndex">Its place among the match's players; not kept.</param>
    public ServerObserver(string gamerId, int playerIndex) : base(gamerId)
    {
    }

    public bool playerReady { get; private set; }

    public void Ready() => playerReady = true;
}
