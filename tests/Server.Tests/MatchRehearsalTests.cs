/*
 * Checks that BattleServer.RehearseMatch leaves later battles undisturbed: a battle gives the same
 * state hashes before and after a rehearsal, and a rehearsal that cannot succeed ends quietly and
 * lets a battle start with its three home characters.
 */
using System.Numerics;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class MatchRehearsalTests
{
    [Fact]
    public async Task A_battle_after_a_rehearsal_of_its_match_steps_through_the_same_states()
    {
        var unrehearsed = Play();

        await BattleServer.RehearseMatch(Task.CompletedTask, Description(mapKey: 1), static () => false);

        Assert.Equal(unrehearsed, Play());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(99, false)]
    public async Task A_rehearsal_after_a_failed_preload_or_of_a_match_that_cannot_be_built_ends_without_throwing(int mapKey, bool preloadFails)
    {
        // The first case pairs a valid map with a faulted preload, the second a completed preload
        // with map key 99, so each failure is met alone.
        var preload = preloadFails ? Task.FromException(new IOException("no tables")) : Task.CompletedTask;

        await BattleServer.RehearseMatch(preload, Description(mapKey), static () => false);

        using var battle = new HostBattle();
        battle.Start();
        Assert.Equal(3, battle.home.characters.Count);
    }

    private static VornMatchInfo Description(int mapKey) => new()
    {
        Room = new MatchRoomInfo { LeagueType = LeagueType.Normal, MapKey = mapKey, GameSessionId = "rehearsed" },
        Players = [HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15)],
    };

    /// <summary>The state hash of every half second of a battle in which both sides play their hands.</summary>
    private static List<ulong> Play()
    {
        using var battle = new HostBattle(seed: 3);
        battle.Start();
        var hashes = new List<ulong>();
        for (var second = 0; second < 24; second++)
        {
            // A pass lasts half a second (30 frames), so the 24 passes cover 12 seconds of battle.
            // Cards are played on passes 0, 4, 8, 12, 16 and 20, from slots 0, 1, 2, 3, 0 and 1.
            if (second % 4 == 0)
            {
                battle.PlaySlot(HostBattle.Home, second / 4 % 4, new Vector2(-5.5f, -12f));
                battle.PlaySlot(HostBattle.Away, second / 4 % 4, new Vector2(5.5f, 12f));
            }
            battle.Frames(0.5f);
            hashes.Add(battle.Hash());
        }
        return hashes;
    }
}
