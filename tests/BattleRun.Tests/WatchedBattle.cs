using Data;

namespace BattleRun.Tests;

/// <summary>
/// A whole battle played once with every step's hash kept, the script of every unit that took the field, and each jump
/// started by a unit whose script has no jump skill; a kind whose script class is still to come keeps its data's jumping,
/// as the shipped-data check does. <see cref="Replay"/> plays it again and checks every step against the first run.
/// </summary>
public sealed class WatchedBattle
{
    private readonly BattleSetup setup;
    private readonly List<ulong> hashes = [];
    private readonly Action<BattleHarness>? act;

    private WatchedBattle(BattleSetup setup, Action<BattleHarness>? act)
    {
        this.setup = setup;
        this.act = act;
    }

    public BattleOutcome outcome { get; private set; } = null!;

    public HashSet<string> scripts { get; } = [];

    public List<string> jumpsWithoutSkill { get; } = [];

    /// <summary>Each side's champion packets seen: its drop, pick-up, landing and active, by packet type name.</summary>
    public HashSet<(string Side, string Packet)> championPackets { get; } = [];

    /// <summary>
    /// Plays the battle; <paramref name="prepare"/> may listen to the harness before it starts, <paramref name="afterStep"/>
    /// after each step, and <paramref name="atEnd"/> look at it and its outcome once it has ended. <paramref name="act"/>,
    /// a stand-in for what no command does (felling a tree, say), acts on the battle after each step's hash, in the replay too.
    /// </summary>
    public static WatchedBattle Play(BattleSetup setup, Action<BattleHarness>? prepare = null, Action<BattleHarness>? afterStep = null,
        Action<BattleHarness, BattleOutcome>? atEnd = null, Action<BattleHarness>? act = null)
    {
        var watched = new WatchedBattle(setup, act);
        var seen = new HashSet<uint>();
        using var battle = new BattleHarness(setup);
        prepare?.Invoke(battle);
        watched.outcome = battle.Run(afterStep: b =>
        {
            watched.hashes.Add(b.Hash());
            act?.Invoke(b);
            foreach (var packet in b.link.packets.OfType<VornNet.Common.External.Pvp.ClientPlayerMessageBase>())
            {
                if (packet is SpawnHeroPacket or PickStartHeroPacket or PickEndHeroPacket or ActiveSkillHeroPacket)
                    watched.championPackets.Add((packet.gamerId ?? "", packet.GetType().Name));
            }
            afterStep?.Invoke(b);
            foreach (var unit in b.sides.SelectMany(static side => side.characters))
            {
                if (!seen.Add(unit.uid)) continue;
                watched.scripts.Add(unit.Script.GetType().Name);
                var jumper = unit.Script.GetSkill(SkillType.Jump) is { } jump && !jump.IsEmpty()
                    || !Core.Script.UnitScriptRegistry.Contains(unit.status.data.script ?? string.Empty);
                unit.State.OnStartJumpSkill += _ =>
                {
                    if (!jumper) watched.jumpsWithoutSkill.Add($"{unit.status.name} at {b.time:0.00} s");
                };
            }
        });
        atEnd?.Invoke(battle, watched.outcome);
        return watched;
    }

    /// <summary>Both sides' champions took the field, were picked up, landed and used their actives.</summary>
    public void AssertEveryChampionDroppedWasPickedAndUsedItsActive()
    {
        string[] packets = [nameof(SpawnHeroPacket), nameof(PickStartHeroPacket), nameof(PickEndHeroPacket), nameof(ActiveSkillHeroPacket)];
        foreach (var side in new[] { BattleHarness.HomeId, BattleHarness.AwayId })
        {
            Assert.All(packets, packet => Assert.True(championPackets.Contains((side, packet)), $"{side} never sent {packet}."));
        }
    }

    /// <summary>Plays the battle again: every step hashes as in the first run, and it ends alike; the second run's harness for further checks.</summary>
    public void Replay(Action<BattleHarness>? check = null)
    {
        using var again = new BattleHarness(setup);
        var step = 0;
        var second = again.Run(afterStep: b =>
        {
            Assert.True(hashes[step] == b.Hash(), $"The battles part at step {step + 1} ({b.time:0.00} s).");
            act?.Invoke(b);
            step++;
        });
        Assert.Equal(outcome, second);
        check?.Invoke(again);
    }
}
