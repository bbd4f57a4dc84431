using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;

namespace Common.Tests.Battle.Sides;

/// <summary>
/// A side that keeps its finished miracle commands queues a later cast with one of them: it must start exactly as a new
/// command would, and a command still in the queue (waiting or firing) must never be handed out again.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SpareCommandTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public SpareCommandTests()
    {
        battle.Home.KeepCommands();
        battle.Away.KeepCommands();
    }

    public void Dispose() => battle.Dispose();

    private static MiracleSkillCommand Queue(TestPlayer side, int itemKey, int level, DivineSkillScript skill, Vector2 point, long delay = 0)
    {
        side.QueueMiracle(itemKey, level, skill, point, delay);
        return Assert.IsType<MiracleSkillCommand>(side.skillCommands[^1]);
    }

    private static void RunOut(TestPlayer side)
    {
        for (var i = 0; i < 600 && side.skillCommands.Count > 0; i++) side.UpdateSkillCommands(TestBattle.Step60);
        Assert.Empty(side.skillCommands);
    }

    [Fact]
    public void A_command_used_again_starts_as_a_new_one_would_and_fires_as_often()
    {
        var side = battle.Home;
        var first = Queue(side, 7001, 1, new DivineSkillScript().Delay(0.2f).Interval(0.05f).Duration(0.3f), new Vector2(1f, 2f));
        RunOut(side);
        var fired = 0;
        var later = new DivineSkillScript().Delay(0.5f).Interval(0.2f).Duration(1f);
        later.Player(new PlayerScript());
        later.playerScript!.actions.Add(_ => fired++);

        var again = Queue(side, 7002, 3, later, new Vector2(-3f, 4f), delay: 200);
        var told = battle.Away.enemyCommands[^1];
        var fresh = new MiracleSkillCommand(side, 7002, 3, later, new SimpleObject(side, new Vector2(-3f, 4f), Vector2.UnitY, 0f), 200);

        Assert.Same(first, again);
        Assert.Equal(Fields(fresh), Fields(again));
        Assert.Equal((7002, again.owner), (told.ItemKey, told.Point));
        RunOut(side);
        Assert.Equal(5, fired);
    }

    /// <summary>A command in its side's queue, one of another side, and one whose own firing queues the next cast.</summary>
    [Theory]
    [InlineData("still queued")]
    [InlineData("firing")]
    [InlineData("other side")]
    public void A_command_something_still_holds_is_never_handed_out_again(string holder)
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Interval(0.1f).Duration(holder == "still queued" ? 5f : 0.1f);
        MiracleSkillCommand? queuedWhileFiring = null;
        if (holder == "firing")
        {
            skill.Player(new PlayerScript());
            skill.playerScript!.actions.Add(_ => queuedWhileFiring ??= Queue(side, 7002, 1, new DivineSkillScript().Duration(1f), Vector2.Zero));
        }
        var first = Queue(side, 7001, 1, skill, Vector2.Zero);
        if (holder != "still queued") RunOut(side);

        var next = holder switch
        {
            "firing" => queuedWhileFiring,
            "other side" => Queue(battle.Away, 7001, 1, skill, Vector2.Zero),
            _ => Queue(side, 7001, 1, skill, Vector2.Zero),
        };

        Assert.NotNull(next);
        Assert.NotSame(first, next);
    }

    /// <summary>
    /// A later cast takes a target point the side's casts made once nothing holds it: set there, it is what a new point there
    /// would be. A point its command still reads (queued), or that something else aims at after its command left (a state, a
    /// projectile, a bot's memory), is never moved.
    /// </summary>
    [Theory]
    [InlineData("left the queue")]
    [InlineData("still queued")]
    [InlineData("aimed at after its command left")]
    public void A_miracle_point_is_set_anew_for_a_later_cast_only_once_nothing_holds_it(string course)
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Interval(0.1f).Duration(course == "still queued" ? 5f : 0.1f);
        var first = Queue(side, 7001, 1, skill, new Vector2(1f, 2f)).owner;
        if (course != "still queued") RunOut(side);
        var aimer = course == "aimed at after its command left" ? (IHeldAim)first : null;
        aimer?.Hold();

        var next = Queue(side, 7001, 1, skill, new Vector2(-3f, 4f)).owner;

        var reused = course == "left the queue";
        Assert.Equal(reused, ReferenceEquals(first, next));
        Assert.Equal(reused ? new Vector2(-3f, 4f) : new Vector2(1f, 2f), first.GetPosition());
        var fresh = new SimpleObject(side, new Vector2(-3f, 4f), Vector2.UnitY, 0f);
        fresh.Hold(); // as its queued command holds it
        Assert.Equal(FieldTable.Of(fresh, static value => value), FieldTable.Of(next, static value => value));
        if (aimer is null) return;
        RunOut(side);
        aimer.LetGo();
        Assert.Same(first, Queue(side, 7001, 1, skill, Vector2.Zero).owner);
    }

    /// <summary>
    /// A side whose every point is held for good (a bot's memory holds each it hears of) keeps a bounded number of them, and
    /// never moves one that is held: each cast takes a new point where it aimed.
    /// </summary>
    [Fact]
    public void Points_held_for_good_are_never_moved_and_the_side_keeps_a_bounded_number_of_them()
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Interval(0.1f).Duration(0.1f);
        var points = new List<IPositionObject>();
        for (var cast = 0; cast < 20; cast++)
        {
            var point = Queue(side, 7001, 1, skill, new Vector2(cast, 0f)).owner;
            ((IHeldAim)point).Hold();
            RunOut(side);
            points.Add(point);
        }

        Assert.Equal(20, points.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 20).Select(static cast => new Vector2(cast, 0f)), points.Select(static point => point.GetPosition()));
        var kept = (System.Collections.ICollection)typeof(Player).GetField("miraclePoints", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(side)!;
        Assert.InRange(kept.Count, 1, 8);
    }

    /// <summary>Every field of the command down to <see cref="SkillCommand"/>: its target point by place, facing, radius and side, a list by its items.</summary>
    private static List<(string, object?)> Fields(SkillCommand command) => FieldTable.Of(command, static value => value switch
    {
        SimpleObject point => (point.position, point.forward, point.radius, point.player, point.owner, point.gamerId),
        List<Unit> units => string.Join(",", units.Select(static unit => unit.uid)),
        _ => value,
    });
}
