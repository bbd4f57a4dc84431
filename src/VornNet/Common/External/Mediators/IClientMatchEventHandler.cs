using VornNet.Common.External.Pvp.Messages;

namespace VornNet.Common.External.Mediators;

/// <summary>How the match network calls back into the client: the connection's events and the match messages.</summary>
public interface IClientMatchEventHandler
{
    /// <summary>The client hooked its match message handlers; register the battle packet listeners here.</summary>
    void OnRegisterPacketListeners();

    /// <summary>The client connected and sent its entry.</summary>
    void OnConnect();

    /// <summary>The client lost the connection outside a battle scene.</summary>
    void OnDisconnect();

    /// <summary>The first network error of the connection in a battle scene.</summary>
    void OnNetworkError(int errorCode);

    void OnMatchEnterResponse(MatchEnterResponseMsg message);

    void OnMatchStartLoading(MatchStartLoadingMsg message);

    void OnMatchStartPlaying(MatchStartPlayingMsg message);

    void OnMatchEnd(MatchEndMsg message);

    void OnMatchError(MatchErrorMsg message);
}
