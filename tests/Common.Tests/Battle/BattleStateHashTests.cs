/*
 * Tests the hash by which two runs of a battle are compared, and the search that names where they
 * differ. Play runs a scripted fight and returns one hash per step, so equal lists mean equal
 * runs. Other tests build two alike battles, change one and expect both a new hash and a named
 * difference. The rest drive StateHasher directly with small folds, to show that values a battle
 * must tell apart do not fold to the same digest.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle;

[Collection(GameDataCollection.Name)]
public sealed class BattleStateHashTests
{
    /// <summary>A short scripted fight: hits drawn from the battle's random source, a freeze, a wall, a weather change.</summary>
    private static List<ulong> Play(int seed, int extraDamageAtStep = -1)
    {
        // The list returned has 120 entries, and entry n is the hash after step n with whatever
        // was done just before it.
        using var battle = new TestBattle(seed);
        var home = battle.AddTrooper(battle.Home, position: new Vector2(0, -2));
        var away = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        battle.AddHero(battle.Home, position: new Vector2(1, -3));
        battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 0.5f);
        var hashes = new List<ulong>();
        for (var step = 0; step < 120; step++)
        {
            // Every tenth step draws its damage from the battle's own source, which is how the
            // seed reaches the hashes.
            if (step % 10 == 0) away.Damaged(home, AttackType.Cut, battle.Environment.random.Range(1f, 9f), true, true);
            // The default of -1 matches no step. The amount is fixed and not drawn here, so this
            // line itself does not shift the hits that follow.
            if (step == extraDamageAtStep) away.Damaged(home, AttackType.Cut, 1f, false, false);
            if (step == 30) away.state.AddExternalState(new FreezeState(away, home, 0.5f), null, null);
            if (step == 60) battle.Environment.SetEnvironment(PhaseType.Phase1, WeatherType.Night);
            battle.Step();
            hashes.Add(battle.Hash());
        }
        return hashes;
    }

    [Fact]
    public void SameSeedAndCommandsGiveTheSameHashAtEveryStep() => Assert.Equal(Play(seed: 7), Play(seed: 7));

    [Fact]
    public void HashChangesAtTheStepWhereTwoRunsDiverge()
    {
        var reference = Play(seed: 7);
        var diverged = Play(seed: 7, extraDamageAtStep: 42);
        // Entries 0 to 41 were hashed before the extra hit. The hit lands ahead of step 42's hash,
        // so entry 42 is the first that may differ, and it must.
        Assert.Equal(reference.Take(42), diverged.Take(42));
        Assert.NotEqual(reference[42], diverged[42]);
    }

    /// <summary>
    /// Compares the last entries, taken after all twelve drawn hits.
    /// </summary>
    [Fact]
    public void AnotherSeedDrawsOtherHits() => Assert.NotEqual(Play(seed: 7)[^1], Play(seed: 8)[^1]);

    [Fact]
    public void HashCoversRunningStatesAndFlags()
    {
        using var battle = new TestBattle();
        var unit = battle.AddTrooper(battle.Home);
        var before = battle.Hash();
        unit.state.AddExternalState(new EmptyState(unit, unit, 1f), null, null);
        var withState = battle.Hash();
        unit.status.AddModifyResult(StatusResultType.Hiding, 1);
        var withFlag = battle.Hash();
        // Three distinct values mean that the state and the flag each changed the hash, and that
        // the flag did not bring back the first one.
        Assert.Equal(3, new[] { before, withState, withFlag }.Distinct().Count());
    }

    /// <summary>
    /// A state made before the hash is read: its making told the unit already, so only its start and its end, which change
    /// the unit's list of running states, can make the unit fold its hash again.
    /// </summary>
    [Fact]
    public void A_state_made_before_the_hash_changes_it_when_it_starts_and_when_it_runs_out_on_its_own()
    {
        using var battle = new TestBattle();
        var unit = battle.AddTrooper(battle.Home);
        // Made ahead of the first hash, so that whatever its constructor does to the unit is
        // already in that value.
        var state = new ProbeState(unit, unit, "probe", []) { lifeSteps = 1 };
        var before = battle.Hash();
        unit.state.AddExternalState(state, null, null);
        var running = battle.Hash();
        // Updates the unit's states directly instead of stepping the battle. The clock and the
        // other unit data are thus not advanced by a battle step, and the hash can return to
        // exactly its first value once the one-step state has run out.
        unit.state.UpdateExternal(TestBattle.Step60);
        var after = battle.Hash();

        // Shows that the state really ended; without this, equal hashes could not be put down to
        // its removal.
        Assert.Empty(unit.state.externalStates);
        Assert.NotEqual(before, running);
        Assert.Equal(before, after);
    }

    [Fact]
    public void An_item_only_one_of_two_alike_battles_holds_is_hashed_and_named_as_such()
    {
        using var one = new TestBattle(seed: 7, shippedUnits: true);
        using var other = new TestBattle(seed: 7, shippedUnits: true);
        foreach (var battle in new[] { one, other })
        {
            battle.AddTrooper(battle.Home, position: new Vector2(0, -2));
            battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
            battle.Step();
        }
        // Null means no difference. Checked before the item is added, so that the one found later
        // comes from the item.
        Assert.Null(BattleStateHash.FirstDifference(one.Environment, other.Environment));

        other.Environment.AddItemObject(other.NextUid(), 5000, Vector2.Zero, Vector2.UnitY);

        Assert.NotEqual(one.Hash(), other.Hash());
        var difference = BattleStateHash.FirstDifference(one.Environment, other.Environment);
        Assert.NotNull(difference);
        Assert.EndsWith(" in one battle only", difference, StringComparison.Ordinal);
    }

    [Fact]
    public void RandomSourceRepeatsForASeed()
    {
        var first = new BattleRandom(3);
        var second = new BattleRandom(3);
        // Float and whole-number draws alternate on one source, so each kind must also use up the
        // same amount of randomness in both runs.
        var draws = Enumerable.Range(0, 20).Select(_ => (first.Range(0f, 10f), first.Range(0, 100))).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 20).Select(_ => (second.Range(0f, 10f), second.Range(0, 100))));
        Assert.All(draws, draw => Assert.InRange(draw.Item1, 0f, 10f));
    }

    /// <summary>A part folding one number, as the build writes it for a class with one marked member.</summary>
    private class Mark(int value) : ISyncState
    {
        public void AppendSync(StateHasher hasher)
        {
            // Opens a run of 4 for its single int; the pair of ints folded further down opens one
            // of 8.
            var run = hasher.Run(4);
            run.Add("Mark.value", value);
        }
    }

    /// <summary>
    /// Folds exactly the same member name and value as its base, so the class itself is the one
    /// thing that can set the two apart.
    /// </summary>
    private sealed class OtherMark(int value) : Mark(value);

    /// <summary>
    /// Starts a new hasher for each fold, so nothing carries over from one side of a pair to the
    /// other.
    /// </summary>
    private static ulong Fold(Action<StateHasher> fold)
    {
        var hasher = new StateHasher();
        fold(hasher);
        return hasher.Value;
    }

    /// <summary>Pairs of folds that differ in one respect, each of which a battle must tell apart.</summary>
    public static TheoryData<string> Unlike => new() { "null or empty text", "list of parts of other classes", "queue contents", "list contents", "digest order", "true or false", "second member of a run", "missing part" };

    /// <summary>
    /// Gives the lambdas their delegate type, which they would lack as bare tuple elements in the
    /// switch below.
    /// </summary>
    private static (Action<StateHasher> One, Action<StateHasher> Other) Pair(Action<StateHasher> one, Action<StateHasher> other) => (one, other);

    [Theory]
    [MemberData(nameof(Unlike))]
    public void Folds_that_differ_in_one_respect_give_different_hashes(string respect)
    {
        // Each arm changes one thing. The two digests are the same numbers swapped, which a plain
        // sum would miss. The two-member run keeps b at 2 and changes a from 1 to 2, so a later
        // member must not overwrite an earlier one. The last arm serves "missing part": folding a
        // null part must leave a mark, unlike folding nothing.
        var (one, other) = respect switch
        {
            "null or empty text" => Pair(h => h.Add("m", (string?)null), h => h.Add("m", "")),
            "list of parts of other classes" => Pair(h => h.Add("m", new List<Mark> { new Mark(1), new Mark(2) }), h => h.Add("m", new List<Mark> { new OtherMark(1), new OtherMark(2) })),
            "queue contents" => Pair(h => h.Add("m", new Queue<int>([1, 2])), h => h.Add("m", new Queue<int>([1, 3]))),
            "list contents" => Pair(h => h.Add("m", new List<int> { 1, 2 }), h => h.Add("m", new List<int> { 1, 3 })),
            "digest order" => Pair(h => { h.Add(1UL); h.Add(2UL); }, h => { h.Add(2UL); h.Add(1UL); }),
            "true or false" => Pair(h => { var run = h.Run(4); run.Add("m", true); }, h => { var run = h.Run(4); run.Add("m", false); }),
            "second member of a run" => Pair(h => { var run = h.Run(8); run.Add("a", 1); run.Add("b", 2); }, h => { var run = h.Run(8); run.Add("a", 2); run.Add("b", 2); }),
            _ => Pair(h => h.Add("m", (ISyncState?)null), h => { }),
        };

        Assert.NotEqual(Fold(one), Fold(other));
    }

    [Fact]
    public void A_fold_longer_than_the_buffer_keeps_every_byte_and_a_reset_starts_afresh()
    {
        var hasher = new StateHasher(keepTrace: true);
        // Long enough to overrun the hasher's buffer, so the fold has to carry on across it.
        var text = new string('a', 10_000);
        hasher.Add("first", text);
        hasher.Add("second", text);
        var full = hasher.Value;

        hasher.Reset();
        hasher.Add("first", text);
        // Differs from the first fold in the very last of 20,000 characters. If bytes past the
        // buffer were dropped, both folds would give the same value.
        hasher.Add("second", text[..^1] + "b");

        Assert.NotEqual(full, hasher.Value);
        Assert.Equal(4, hasher.Trace.Count);   // two counts and two texts: the first fold's are gone
        // The trace keeps the whole text, so its last entry ends with the changed character.
        Assert.EndsWith("second = " + text[..^1] + "b", hasher.Trace[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Members_are_the_same_only_when_their_bytes_are()
    {
        // The == operator would say the opposite in this line and the next: 0f equals -0f although
        // the sign bit differs, and NaN does not equal itself although its bytes do.
        Assert.False(StateHasher.Same(0f, -0f));
        Assert.True(StateHasher.Same(float.NaN, float.NaN));
        Assert.True(StateHasher.Same(new Vector2(1, 2), new Vector2(1, 2)));
        Assert.False(StateHasher.Same(new Vector2(1, 2), new Vector2(1, 3)));
    }

    /// <summary>Two alike battles with both sides fielded, a wall and a zone; one of them then changes in one part.</summary>
    [Theory]
    [InlineData("clock", "battle: ")]
    [InlineData("home mana", "home: Player.currMana")]
    [InlineData("away mana", "away: Player.currMana")]
    [InlineData("wall", "unit ")]
    [InlineData("zone", "unit ")]
    public void A_change_in_any_part_changes_the_hash_and_is_named_in_both_directions(string part, string named)
    {
        using var one = new TestBattle(seed: 7);
        using var other = new TestBattle(seed: 7);
        // Assigned in each round of the loop, so afterwards they hold the wall and zone of the
        // second battle, other. The changes below rely on that order.
        var (wall, zone) = (default(Unit)!, default(Unit)!);
        foreach (var battle in new[] { one, other })
        {
            battle.AddTrooper(battle.Home, position: new Vector2(0, -2));
            battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
            wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 0.5f);
            zone = battle.AddZone(BattleTables.ShortCloud, new Vector2(3, 3), 2f, 2f);
            battle.Step();
        }
        // The battles must agree before the change, or the difference found afterwards could have
        // been there from the start.
        Assert.Equal(one.Hash(), other.Hash());
        Assert.Null(BattleStateHash.FirstDifference(one.Environment, other.Environment));
        // A side is folded through its characters: both must still be on the field for their mana to count.
        Assert.All(new[] { "home: Player.currMana = ", "away: Player.currMana = " }, member => Assert.Contains(BattleStateHash.Trace(other.Environment), line => line.StartsWith(member, StringComparison.Ordinal)));

        // Each case changes other alone and takes no further step, so one part differs when the
        // hashes are compared.
        switch (part)
        {
            case "clock": other.Environment.gameTime += 1f; break;
            case "home mana": other.Home.currMana += 1f; break;
            case "away mana": other.Away.currMana += 1f; break;
            case "wall": wall.status.AddModifyResult(StatusResultType.Hiding, 1); break;
            default: zone.status.AddModifyResult(StatusResultType.Hiding, 1); break;
        }

        Assert.NotEqual(one.Hash(), other.Hash());
        Assert.StartsWith(named, BattleStateHash.FirstDifference(one.Environment, other.Environment), StringComparison.Ordinal);
        // Asked the other way round as well, since a search led by its first argument could miss
        // or name differently what is changed in the second.
        Assert.StartsWith(named, BattleStateHash.FirstDifference(other.Environment, one.Environment), StringComparison.Ordinal);
    }

    [Fact]
    public void A_battle_with_an_item_more_is_named_whichever_battle_is_asked_first()
    {
        using var one = new TestBattle(seed: 7, shippedUnits: true);
        using var other = new TestBattle(seed: 7, shippedUnits: true);
        // The uid is taken in advance so that the message can be checked for this very item.
        var item = other.NextUid();
        other.Environment.AddItemObject(item, 5000, Vector2.Zero, Vector2.UnitY);

        // With the item in the first battle and then in the second, a search that walked through
        // one battle's units alone would fail in one of the two orders.
        foreach (var difference in new[] { BattleStateHash.FirstDifference(other.Environment, one.Environment), BattleStateHash.FirstDifference(one.Environment, other.Environment) })
        {
            Assert.StartsWith($"unit {item}: ", difference, StringComparison.Ordinal);
            Assert.EndsWith(" in one battle only", difference, StringComparison.Ordinal);
        }
    }
}
