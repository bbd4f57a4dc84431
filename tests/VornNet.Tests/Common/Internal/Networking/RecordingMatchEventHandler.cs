/*
 * Turns each callback of the match client into one string in Calls, so a test can compare the
 * whole sequence or count one entry. Callbacks that carry an error code, or the Custom value,
 * append it after a colon; a null value leaves just the name and the colon, as in
 * \"OnMatchEnterResponse:\" for an entry without an error.
 */
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Messages;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>A client match event handler that writes down each call, in order.</summary>
public sealed class RecordingMatchEventHandler : IClientMatchEventHandler
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Matches the whole string, so the suffix after the colon must be given too.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void OnRegisterPacketListeners() => Calls.Add("OnRegisterPacketListeners");

    public void OnConnect() => Calls.Add("OnConnect");

    public void OnDisconnect() => Calls.Add("OnDisconnect");

    public void OnNetworkError(int errorCode) => Calls.Add("OnNetworkError:" + errorCode);

    public void OnMatchEnterResponse(MatchEnterResponseMsg message) => Calls.Add("OnMatchEnterResponse:" + message.ErrorCode);

    /// <summary>Runs when loading starts, as the game's battle connection completes the matching then.</summary>
    public Action? StartLoading { get; set; }

    public void OnMatchStartLoading(MatchStartLoadingMsg message)
    {
        // Recorded before StartLoading runs, so the call is in the list by the time a test waiting
        // on that callback continues.
        Calls.Add("OnMatchStartLoading:" + message.ErrorCode);
        StartLoading?.Invoke();
    }

    public void OnMatchStartPlaying(MatchStartPlayingMsg message) => Calls.Add("OnMatchStartPlaying:" + message.Custom);

    public void OnMatchEnd(MatchEndMsg message) => Calls.Add("OnMatchEnd");

    public void OnMatchError(MatchErrorMsg message) => Calls.Add("OnMatchError:" + message.ErrorCode);
}
