/*
 * Covers the steps between entering a match and playing it: the wait for spectators, the start of
 * loading and the phase changes. Two tests replace the match while something still refers to the
 * old one, and expect the new match to stay in phase None. The others check who is told to load
 * and when the playing time is stamped. World time moves only through Advance, Step and StepUntil,
 * so each wait is run out explicitly.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half's readiness and loading: a custom match's wait for its spectators ends with the match it began in; the playing time starts when loading ends.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerReadyTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_wait_for_spectators_whose_match_was_replaced_starts_no_loading_in_the_new_match()
    {
        // The observer "late" never enters, which keeps the host waiting after a and b are ready.
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("late", role: PlayerRole.Observer)));
        var a = world.Entered("a");
        var b = world.Entered("b");
        world.Ready((a, "a"), (b, "b"));
        // Long enough for the wait to begin but not to end, so it is still pending when the match
        // is destroyed.
        world.Advance(2);

        world.Host.ServerDestroyMatch(withMatchError: false);
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "x y"));
        // Outlasts what is left of the old wait, which then wakes up to find another match active.
        world.Advance(12);

        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        Assert.True(world.Log.Has("ServerCurrentMatchContext is different."));
    }

    [Fact]
    public void The_end_of_loading_starts_the_match_s_playing_time_then()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var context = world.Host.ServerActiveMatchContext!;
        // Cleared first, so a time stamped when the match was created cannot satisfy the range
        // check below.
        context.PlayingStartTime = DateTime.MinValue;
        var before = DateTime.UtcNow;

        world.Host.ServerNotifyLoadingCompleted();

        Assert.InRange(context.PlayingStartTime, before, DateTime.UtcNow);
    }

    [Fact]
    public void A_phase_set_for_a_match_that_was_replaced_changes_neither_the_new_match_nor_its_match_object()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        // Both matches come from the same description, so the context object is what tells the old
        // one from the new.
        var old = world.Host.ServerActiveMatchContext!;
        world.Host.ServerDestroyMatch(withMatchError: false);
        world.CreateMatch(ServerMatchWorld.NormalMatch());

        world.Host.ServerSetPhase(old, MatchPhase.Playing);

        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        // The phase is held both by the context and by the match object, and a stale call must
        // leave both alone.
        Assert.Equal(MatchPhase.None, world.Host.ServerGetMatchOrNull()!.Phase);
    }

    [Fact]
    public void Loading_goes_to_the_ready_players_and_not_to_a_spectator_who_entered_but_never_readied()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("idle", role: PlayerRole.Observer)));
        var a = world.Entered("a");
        var b = world.Entered("b");
        var idle = world.Entered("idle");
        world.Ready((a, "a"), (b, "b"));

        // The idle spectator makes the host sit out the full wait. If the host made 3 checks, the
        // constant would be 2 * (3 - 1) + 0.5 = 4.5.
        world.Advance(ServerMatchWorldSpectatorWait);
        world.StepUntil(() => a.StartLoadings.Count == 1 && b.StartLoadings.Count == 1, "the start of loading");
        // A few more steps give a message wrongly sent to the spectator time to arrive before the
        // check.
        world.Step(3);

        Assert.Empty(idle.StartLoadings);
    }

    // The two waits for spectators of a custom match, and a little more.
    private const double ServerMatchWorldSpectatorWait = 2 * (VornNetworkManager.ServerSpectatorChecks - 1) + 0.5;
}
