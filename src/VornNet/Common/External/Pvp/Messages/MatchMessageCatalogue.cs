/*
 * Adds the messages of a match, from entering to end or error, to a registry builder in one
 * chainable call.
 */
using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>The eight match-connection messages a match connection accepts.</summary>
public static class MatchMessageCatalogue
{
    /// <summary>
    /// Returns the last Add's result for further chaining; a new match message needs its own Add
    /// here.
    /// </summary>
    public static MessageRegistry.Builder AddMatchMessages(this MessageRegistry.Builder builder) => builder
        .Add<MatchEnterMsg>()
        .Add<MatchEnterResponseMsg>()
        .Add<MatchReadyMsg>()
        .Add<MatchLeaveMsg>()
        .Add<MatchStartLoadingMsg>()
        .Add<MatchStartPlayingMsg>()
        .Add<MatchEndMsg>()
        .Add<MatchErrorMsg>();
}
