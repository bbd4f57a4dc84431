using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;

namespace VornNet.Common.External.Mediators;

/// <summary>The base of the game's client match event handler, with what its subclasses need of the match network.</summary>
public abstract class AbstractClientMatchEventHandler : IClientMatchEventHandler
{
    protected static VornMediator? Mediator => VornMediator.InstanceOrNull;

    /// <summary>The match client's current connection to the host, or null.</summary>
    protected static NetworkConnectionToServer? Connection => VornNetworkManager.Instance?.client.connection;

    /// <summary>The league of the client's current match room.</summary>
    protected static LeagueType? LeagueType => Mediator?.ClientGetMatchInfo()?.Room?.LeagueType;

    public abstract void OnRegisterPacketListeners();

    public abstract void OnConnect();

    public abstract void OnDisconnect();

    public abstract void OnNetworkError(int errorCode);

    public abstract void OnMatchEnterResponse(MatchEnterResponseMsg message);

    public abstract void OnMatchStartLoading(MatchStartLoadingMsg message);

    public abstract void OnMatchStartPlaying(MatchStartPlayingMsg message);

    public abstract void OnMatchEnd(MatchEndMsg message);

    public abstract void OnMatchError(MatchErrorMsg message);
}
