/*
 * Exercises how the host copes when calls to its lobby throw, fault or cannot be made. The world
 * wires a host to a scripted lobby, hosting service and log, and each test scripts a failure,
 * triggers the host and steps the world until the outcome shows. A failed cache try is retried,
 * while a failed end notification is not.
 */
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Internal;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half's calls to the back-end when they fail: the match cache and the match end notification.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerLobbyCallsTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("throws")]
    [InlineData("faults")]
    public void A_match_cache_try_that_fails_is_logged_and_the_lobby_is_asked_again_until_the_cache_comes(string failure)
    {
        // The number n counts tries from 1: the first fails, the second finds nothing, the third
        // brings the cache. With "faults" the first arm's guard is false, so try 1 yields null
        // here and fails through cacheFaultOnTry instead.
        world.Lobby.cacheOnTry = n => n switch
        {
            1 when failure == "throws" => throw new InvalidOperationException("lobby down"),
            3 => new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() },
            _ => null,
        };
        world.Lobby.cacheFaultOnTry = n => n == 1 && failure == "faults" ? new InvalidOperationException("lobby down") : null;

        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        // Small slices let the pauses between tries run out one after another.
        world.Advance(3, slice: 0.05);

        Assert.Equal(3, world.Lobby.CacheTries.Count);
        Assert.True(world.Log.Has("Exception occurred while Invoke GetMatchCacheRequest API: lobby down"));
        Assert.Equal(ServerMatchWorld.GameSessionId, world.Host.ServerActiveMatchContext?.GetGameSessionId());
        Assert.NotNull(world.Host.ServerGetMatchOrNull());
    }

    [Fact]
    public void Without_a_lobby_the_match_cache_is_none_at_once_and_the_hosting_session_ends()
    {
        world.Host.ServerLobby = null;

        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        world.StepUntil(() => world.Hosting.Calls.Contains("TerminateGameSession"), "the end of the hosting session");

        Assert.True(world.Log.Has("No lobby is set to ask for the match cache."));
        Assert.Null(world.Host.ServerActiveMatchContext);
    }

    [Fact]
    public async Task A_failed_match_end_notification_is_logged_and_answers_none_and_is_not_sent_again()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        world.Host.ServerSetPhase(world.Host.ServerActiveMatchContext!, MatchPhase.Playing);
        world.Lobby.notifyFault = new InvalidOperationException("lobby down");

        Assert.Null(await world.Host.ServerRequestLobbyMatchEndResponse(null));
        // The failed first notification uses up the match's only one, so this call answers null
        // without reaching the lobby.
        Assert.Null(await world.Host.ServerRequestLobbyMatchEndResponse(null));

        Assert.True(world.Log.Has("Exception occurred while EndGameNotification: lobby down"));
        Assert.Single(world.Lobby.Notified);
    }
}
