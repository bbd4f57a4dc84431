/*
 * Tests the status a unit carries in battle: flags counted by holder, chains of value modifiers,
 * statistics by weather and level, hit points on host and client, and readings derived from these,
 * such as move speed, search type and position type. Most tests build a status with the Status
 * helper, change it and read it back without a running battle; only the weather-change test places
 * a unit in the battle field. Statuses made from hand-written records cover missing scripts,
 * missing statistics and miracles. The last test compares all fields of a renewed status with
 * those of a new one, using StatusFields to turn each into a comparable table.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Units;

[Collection(GameDataCollection.Name)]
public sealed class UnitStatusTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The defaults give the baseline many numbers below rest on: a level 1 Footman by day has 100
    /// HP, attack 10 and move speed 2. The result is typed as UnitStatus, so a test that needs a
    /// character's own members has to cast it.
    /// </summary>
    private static UnitStatus Status(int itemKey = BattleTables.Footman, int level = 1, int botLevel = 0, WeatherType weather = WeatherType.Day)
        => CharacterStatus.Create(TestBattle.Records(itemKey), level, botLevel, PhaseType.Phase1, weather);

    [Fact]
    public void FlagStaysSetUntilTheLastOfItsHoldersRemovesIt()
    {
        var status = Status();
        // Two holders make the count 2. The first removal leaves 1 and the flag on; the second
        // leaves 0 and turns it off. Two effects can thus freeze the same unit without the shorter
        // one ending the other.
        status.AddModifyResult(StatusResultType.Freezing, 1);
        status.AddModifyResult(StatusResultType.Freezing, 1);
        status.RemoveModifyResult(StatusResultType.Freezing, 1);
        Assert.True(status.IsFreezing);
        status.RemoveModifyResult(StatusResultType.Freezing, 1);
        Assert.False(status.IsFreezing);
    }

    /// <summary>Steps, space apart: "+F" or "-F" adds or removes one holder of Freezing (F), Chilling (C) or Swim (S).</summary>
    [Theory]
    [InlineData("+F +C -F", StatusResultType.Chilling)]
    [InlineData("+F +C +C -C", StatusResultType.Freezing | StatusResultType.Chilling)]
    [InlineData("-C +F +S -S -S +S", StatusResultType.Freezing | StatusResultType.Swim)]
    [InlineData("+S -F -C +F", StatusResultType.Swim | StatusResultType.Freezing)]
    [InlineData("-F +F +F -F", StatusResultType.Freezing)] // a removal before any holder counts for nothing
    public void EachFlagCountsItsOwnHolders(string steps, StatusResultType expected)
    {
        var status = Status();
        // The first character is the sign and the second the flag. Anything but '+' removes, and
        // any letter but F and C means Swim, so a mistyped row would run without an error.
        foreach (var step in steps.Split(' '))
        {
            var flag = step[1] switch { 'F' => StatusResultType.Freezing, 'C' => StatusResultType.Chilling, _ => StatusResultType.Swim };
            if (step[0] == '+') status.AddModifyResult(flag, 1);
            else status.RemoveModifyResult(flag, 1);
        }
        // The whole set is compared, so a flag left on by mistake fails too. In "-C +F +S -S -S
        // +S" the second -S finds no holder and is not held against the last +S, so Swim ends on.
        Assert.Equal(expected, status.resultSet);
    }

    [Fact]
    public void RemovingAFlagThatWasNeverAddedChangesNothingAndACountBelowZeroKeepsItOffUntilMadeUp()
    {
        var status = Status();
        status.RemoveModifyResult(StatusResultType.Hiding, 1);
        Assert.Equal(StatusResultType.None, status.resultSet);
        status.AddModifyResult(StatusResultType.Hiding, 1);
        // Taking 2 from a single holder turns the flag off, and the one add that follows is enough
        // to turn it on again. The excess removal is not carried over as a debt: -1 + 1 would give
        // 0 and leave the flag off.
        status.RemoveModifyResult(StatusResultType.Hiding, 2);
        Assert.False(status.IsHiding);
        status.AddModifyResult(StatusResultType.Hiding, 1);
        Assert.True(status.IsHiding);
    }

    [Theory]
    [InlineData(500f, 4f, 0.9f)]
    [InlineData(-200f, -0.9f, -2f)]
    [InlineData(95f, 0.95f, 0.9f)]
    [InlineData(-500f, -0.9f, -4f)]
    [InlineData(30f, 0.3f, 0.3f)]
    public void PercentReadingsAreClamped(float sum, float percent, float reducePercent)
    {
        var status = Status();
        status.AddModifyValue(StatusValueType.ModifyAttackPercent, value => value + sum);
        // The chain starts from 0 and its result is divided by 100, then held between -0.9 and 4:
        // 500 gives 5 and reads 4, while -200 gives -2 and reads -0.9.
        Assert.Equal(percent, status.GetModifyValuePercent(StatusValueType.ModifyAttackPercent, 0f), 5);
        // The reducing reading has the mirrored bounds, -4 to 0.9, so a reduction can never take
        // away the full amount: 95 gives 0.95 and reads 0.9, while -500 gives -5 and reads -4.
        Assert.Equal(reducePercent, status.GetModifyValueReducePercent(StatusValueType.ModifyAttackPercent, 0f), 5);
    }

    [Fact]
    public void ChainRunsInTheOrderModifiersWereAddedAndRemovesByIdentity()
    {
        // Both delegates are kept in variables because a removal has to pass the same delegate
        // that was added.
        Func<float, float> addTwo = value => value + 2f;
        Func<float, float> twice = value => value * 2f;
        var status = Status();
        status.AddModifyValue(StatusValueType.ModifyBaseMoveSpeed, addTwo);
        status.AddModifyValue(StatusValueType.ModifyBaseMoveSpeed, twice);
        // (3 + 2) * 2 = 10 in this order; the other status, with the modifiers swapped, gives 3 *
        // 2 + 2 = 8.
        Assert.Equal(10f, status.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));

        var other = Status();
        other.AddModifyValue(StatusValueType.ModifyBaseMoveSpeed, twice);
        other.AddModifyValue(StatusValueType.ModifyBaseMoveSpeed, addTwo);
        Assert.Equal(8f, other.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));

        // This lambda has the same body as addTwo but is a different delegate, so it matches
        // nothing and the reading stays 10.
        status.RemoveModifyValue(StatusValueType.ModifyBaseMoveSpeed, value => value + 2f);
        Assert.Equal(10f, status.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));
        status.RemoveModifyValue(StatusValueType.ModifyBaseMoveSpeed, addTwo);
        Assert.Equal(6f, status.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));
        // A value type without modifiers hands the starting value back unchanged, so a caller
        // needs no check beforehand.
        Assert.Equal(7f, status.GetModifyValue(StatusValueType.GhostMoveSpeed, 7f));
        Assert.Equal(7f, status.GetModifyValue(StatusValueType.ModifyAttackPercent, 7f));
        // Removing from a type that has no modifiers must pass without throwing.
        status.RemoveModifyValue(StatusValueType.GhostMoveSpeed, twice);

        // A modifier added twice stands twice, and a removal takes one of them.
        other.AddModifyValue(StatusValueType.ModifyBaseMoveSpeed, addTwo);
        // 3 * 2 + 2 + 2 = 10, and after one removal 3 * 2 + 2 = 8.
        Assert.Equal(10f, other.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));
        other.RemoveModifyValue(StatusValueType.ModifyBaseMoveSpeed, addTwo);
        Assert.Equal(8f, other.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 3f));
    }

    [Theory]
    [InlineData(WeatherType.Day, 1, 0, 100, 10)]
    [InlineData(WeatherType.Night, 1, 0, 200, 20)]
    [InlineData(WeatherType.Day, 2, 0, 150, 15)]
    [InlineData(WeatherType.Night, 3, 0, 400, 40)]
    [InlineData(WeatherType.Day, 2, 1, 210, 18)]
    public void StatisticsFollowWeatherLevelAndBotLevel(WeatherType weather, int level, int botLevel, int maxHp, int attack)
    {
        // Each level above the first adds half of the weather's base: by day 100 + 50 = 150 at
        // level 2, by night 200 + 2 * 100 = 400 at level 3. Bot level 1 raises HP and attack by
        // different shares, 150 to 210 (1.4 times) and 15 to 18 (1.2 times), so one common factor
        // would fail the last row.
        var status = Status(level: level, botLevel: botLevel, weather: weather);
        Assert.Equal(maxHp, status.MaxHp);
        Assert.Equal(maxHp, status.CurrHp);
        Assert.Equal(attack, status.attack);
    }

    [Fact]
    public void WeatherChangeSwitchesTheRecordOfACharacterOnTheField()
    {
        var footman = battle.AddTrooper(battle.Home);
        // One call on the environment has to reach both the units on the field and the player. The
        // footman's MaxHp moves from the day record's 100 to the night record's 200.
        battle.Environment.SetEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.Equal(200, footman.status.MaxHp);
        Assert.Equal(WeatherType.Night, footman.status.myWeather);
        Assert.Equal(PhaseType.Phase2, footman.status.currentPhase);
        Assert.Equal(WeatherType.Night, battle.Home.currentWeather);
    }

    [Fact]
    public void RemainHpRateOfAStatusWithoutHpIsOne()
    {
        // Without records MaxHp is 0, and a plain division of current by maximum HP would be 0 /
        // 0. The rate answers 1 instead, so such a unit reads as unhurt.
        var status = CharacterStatus.Create(new Dictionary<WeatherType, ClientUnitData>(), 1, 0, PhaseType.Phase1, WeatherType.Day);
        Assert.Equal(0, status.MaxHp);
        Assert.Equal(1f, status.RemainHpRate);
    }

    [Fact]
    public void AddHpStaysWithinZeroAndMaxHpWhileSetHpDoesNot()
    {
        var status = Status();
        // Both amounts overshoot on purpose: 100 - 1000 stops at 0, and 0 + 1000 stops at the
        // maximum of 100.
        status.AddHp(-1000);
        Assert.Equal(0, status.CurrHp);
        status.AddHp(1000);
        Assert.Equal(100, status.CurrHp);
        // SetHp takes the number as it is, even above MaxHp, and marks the status as needing a
        // sync; SyncHp clears that mark.
        status.SetHp(150);
        Assert.Equal(150, status.CurrHp);
        Assert.True(status.IsNeedHpSync);
        status.SyncHp(40);
        Assert.False(status.IsNeedHpSync);
        // A scenario's set HP on the host is sent to the clients as any change is.
        status.SetHp(70);
        Assert.True(status.IsNeedHpSync);
    }

    [Fact]
    public void ClientModeChangesHpOnlyBySync()
    {
        var status = Status();
        // In client mode the three local changes below are ignored and HP stays at 100. Only
        // SyncHp, which carries the host's number, still takes effect.
        status.SetClientMode(true);
        status.AddHp(-30);
        status.SetHp(5);
        status.MinimalizeHp();
        Assert.Equal(100, status.CurrHp);
        status.SyncHp(60);
        Assert.Equal(60, status.CurrHp);
    }

    [Fact]
    public void ImmortalUnitSyncedToOneHpRaisesItsImmortalEvent()
    {
        var status = Status();
        var raised = 0;
        status.OnImmortal += () => raised++;
        // Reaching 1 HP without the Immortality flag must not raise the event. With the flag on, 2
        // is too high and 0 too low, so of the four syncs only the third counts.
        status.SyncHp(1);
        status.AddModifyResult(StatusResultType.Immortality, 1);
        status.SyncHp(2);
        status.SyncHp(1);
        status.SyncHp(0);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AttackRangesReadZeroWhileRetreating()
    {
        var status = Status(BattleTables.Archer);
        Assert.Equal(5f, status.maxAttackRange);
        Assert.Equal(2f, status.minAttackRange);
        // The flag hides the Archer's ranges of 5 and 2 for as long as it is held, and the search
        // type turns to Retreat with it.
        status.AddModifyResult(StatusResultType.RetreatSearch, 1);
        Assert.Equal(0f, status.maxAttackRange);
        Assert.Equal(0f, status.minAttackRange);
        Assert.Equal(TargetSearchType.Retreat, status.GetCurrentTargetSearchType());
    }

    /// <summary>
    /// When several flags are set, one search type wins: Retreat over Special, Special over Hide,
    /// and Best only when none of them is set. The two combined rows pin that order.
    /// </summary>
    [Theory]
    [InlineData(StatusResultType.None, TargetSearchType.Best)]
    [InlineData(StatusResultType.Hiding, TargetSearchType.Hide)]
    [InlineData(StatusResultType.AdvancedHiding, TargetSearchType.Hide)]
    [InlineData(StatusResultType.SpecialSearch | StatusResultType.Hiding, TargetSearchType.Special)]
    [InlineData(StatusResultType.RetreatSearch | StatusResultType.SpecialSearch, TargetSearchType.Retreat)]
    public void TargetSearchTypeFollowsTheFlags(StatusResultType flags, TargetSearchType expected)
    {
        var status = Status();
        // Zero is left out because HasFlag(0) is true for any value, so None would otherwise be
        // added as a flag in each row.
        foreach (var flag in Enum.GetValues<StatusResultType>().Where(flag => flag != 0 && flags.HasFlag(flag))) status.AddModifyResult(flag, 1);
        Assert.Equal(expected, status.GetCurrentTargetSearchType());
    }

    [Theory]
    [InlineData(BattleTables.Champion, 9999f)]
    [InlineData(BattleTables.Tower, 99999f)]
    [InlineData(BattleTables.Footman, 400f)]
    public void BodyPriorityByKind(int itemKey, float priority) => Assert.Equal(priority, Status(itemKey).priority, 3);

    [Fact]
    public void PositionTypeOverrideReturnsToTheRecordAndBuildingsKeepTheirs()
    {
        var glider = Status(BattleTables.Glider);
        glider.ModifyPositionType(PositionType.Ground);
        Assert.Equal(PositionType.Ground, glider.positionType);
        // A weather change reads another record, but the override has to outlast it; only passing
        // null gives the position back to the record.
        glider.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.Equal(PositionType.Ground, glider.positionType);
        glider.ModifyPositionType(null);
        Assert.Equal(PositionType.Air, glider.positionType);

        var tower = Status(BattleTables.Tower);
        // For a building the override has no effect, so the tower stays on the ground.
        tower.ModifyPositionType(PositionType.Air);
        Assert.Equal(PositionType.Ground, tower.positionType);
    }

    /// <summary>A unit that flies by day and walks by night: once an effect's position type is gone, the weather's record rules again.</summary>
    [Fact]
    public void PositionTypeBackToTheRecordFollowsTheRecordOfTheNextWeather()
    {
        var records = new Dictionary<WeatherType, ClientUnitData>
        {
            [WeatherType.Day] = TestBattle.Records(BattleTables.Glider)[WeatherType.Day],
            [WeatherType.Night] = TestBattle.Records(BattleTables.Footman)[WeatherType.Night],
        };
        var status = CharacterStatus.Create(records, 1, 0, PhaseType.Phase1, WeatherType.Day);
        status.ModifyPositionType(PositionType.Ground);
        // Null must drop the override rather than store today's Air as a new one; otherwise the
        // change to night below would still read Air instead of the Footman's Ground.
        status.ModifyPositionType(null);
        Assert.Equal(PositionType.Air, status.positionType);
        status.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.Equal(PositionType.Ground, status.positionType);
    }

    [Fact]
    public void DescriptionNamesTheFlagsInValueOrder()
    {
        var status = Status();
        Assert.Equal("", status.GetDesc());
        status.AddModifyResult(StatusResultType.Freezing, 1);
        status.AddModifyResult(StatusResultType.Untouchable, 1);
        // Untouchable comes first although it was added second, because the order follows the
        // flags' values. Each name, the last included, is followed by a comma and a space.
        Assert.Equal("Untouchable, Freezing, ", status.GetDesc());
    }

    [Theory]
    [InlineData(StatusResultType.Camouflage)]
    [InlineData(StatusResultType.Hiding)]
    [InlineData(StatusResultType.AdvancedHiding)]
    [InlineData(StatusResultType.Untouchable)]
    [InlineData(StatusResultType.UntouchableMove)]
    public void CharacterIsNotReadyForBattleWhileHiddenCamouflagedOrUntouchable(StatusResultType result)
    {
        var status = Status();
        // Readiness is asserted before the flag is added, so the later false can only come from
        // the flag under test.
        Assert.True(status.IsReadyForBattle);
        status.AddModifyResult(result, 1);
        Assert.False(status.IsReadyForBattle);
    }

    [Fact]
    public void MoveSpeedFollowsWaterGhostAndStopping()
    {
        var status = (CharacterStatus)Status();
        Assert.Equal(2f, status.moveSpeed);
        // Flags and modifiers pile up from here on and none is taken back, so each expected speed
        // depends on the steps before it. Swim is still on when the Ghost speed is read, and
        // StopMoving gives 0 in spite of everything set earlier.
        status.AddModifyResult(StatusResultType.Swim, 1);
        Assert.Equal(1f, status.moveSpeed);
        status.AddModifyValue(StatusValueType.GhostMoveSpeed, value => value + 1f);
        status.AddModifyValue(StatusValueType.ModifyMoveSpeedPercent, value => value + 50f);
        Assert.Equal(3f, status.moveSpeed);
        status.AddModifyResult(StatusResultType.Ghost, 1);
        Assert.Equal(2f, status.moveSpeed);
        status.AddModifyResult(StatusResultType.StopMoving, 1);
        Assert.Equal(0f, status.moveSpeed);
    }

    [Fact]
    public void UnitWhoseScriptNameNamesNoScriptGetsTheEmptyScriptOfItsKind()
    {
        // The name matches no script, which must not throw. A Trooper falls back to the one shared
        // CharacterScript.Empty, which is why the check is for the same instance and not merely
        // the same type.
        var records = new Dictionary<WeatherType, ClientUnitData> { [WeatherType.Day] = new() { unitType = UnitType.Trooper, script = "NoSuchScript", hp = 1 } };
        var status = CharacterStatus.Create(records, 1, 0, PhaseType.Phase1, WeatherType.Day);
        Assert.Same(CharacterScript.Empty, status.currentScript);
    }

    [Theory]
    [InlineData(StatusResultType.None, true)]
    [InlineData(StatusResultType.SpawnFormation, false)]
    [InlineData(StatusResultType.ExternalGroundMove, false)]
    [InlineData(StatusResultType.DisableJump, true)]
    public void JumpingIsOffWhileInSpawnFormationOrMovedAlongTheGround(StatusResultType flag, bool enabled)
    {
        var status = Status();
        // None is no flag to add, so its row checks the untouched default. The DisableJump row
        // pins that this flag does not change the enableJump reading.
        if (flag != StatusResultType.None) status.AddModifyResult(flag, 1);
        Assert.Equal(enabled, status.enableJump);
    }

    [Fact]
    public void ObjectOfAMiracleTakesTheScriptTheMiraclePlacesAndKeepsTheMiracleScriptWhenItPlacesNone()
    {
        var placing = TestBattle.UseScript("ProbeMiracleThatPlaces", new PlacingMiracle());
        var plain = TestBattle.UseScript("ProbeMiracleThatPlacesNothing", new MiracleScript());
        // Checked first because Assert.Same would also pass if both sides were null.
        Assert.NotNull(placing.objectScript);
        Assert.Same(placing.objectScript, MiracleObject("ProbeMiracleThatPlaces").currentScript);
        Assert.Same(plain, MiracleObject("ProbeMiracleThatPlacesNothing").currentScript);

        // Builds the status of an object belonging to a miracle: the record names the miracle's
        // script, and the status decides which script the object runs.
        static ObjectStatus MiracleObject(string script)
            => ObjectStatus.Create(new Dictionary<WeatherType, ClientUnitData> { [WeatherType.Day] = new() { unitType = UnitType.Miracle, script = script, hp = 1 } }, 1f, 1, 0, PhaseType.Phase1, WeatherType.Day);
    }

    private sealed class PlacingMiracle : MiracleScript
    {
        /// <summary>
        /// Each call makes a new script, so the Assert.Same above also shows that the status takes
        /// the stored objectScript and does not ask for another.
        /// </summary>
        public override UnitScript SummonObjectSkill() => new ObjectScript();
    }

    /// <summary>
    /// A zone's status lived a life (handlers hooked, HP lost, flags counted, a modifier and a position type set, in client
    /// mode) and is set up again over other records: it must be what a new status of those records would be.
    /// </summary>
    [Fact]
    public void ObjectStatusRenewedForANextLifeIsWhatANewOneOfItsNewRecordsWouldBe()
    {
        var lived = ObjectStatus.Create(TestBattle.Records(BattleTables.ShortCloud), 1.5f, 2, 1, PhaseType.Phase1, WeatherType.Day);
        lived.OnDie += static _ => { };
        lived.OnDieFromPlayer += static _ => { };
        lived.OnImmortal += static () => { };
        lived.AddHp(-3);
        lived.AddModifyResult(StatusResultType.Ghost | StatusResultType.Immortality, 2);
        lived.AddModifyValue(StatusValueType.ModifyMoveSpeedPercent, static value => value + 1f);
        lived.ModifyPositionType(PositionType.Air);
        lived.SetClientMode(true);

        // Records, radius, level, bot level, phase and weather all differ from the first life, so
        // any argument that Renew failed to apply would show up in the comparison.
        lived.Renew(TestBattle.Records(BattleTables.Puddle), 2f, 1, 0, PhaseType.Phase2, WeatherType.Night);
        var fresh = ObjectStatus.Create(TestBattle.Records(BattleTables.Puddle), 2f, 1, 0, PhaseType.Phase2, WeatherType.Night);

        Assert.Equal(StatusFields(fresh), StatusFields(lived));
        // Tests the counts by behaviour: if a holder of Ghost were left over from the first life,
        // this add and remove would leave the flag on.
        lived.AddModifyResult(StatusResultType.Ghost, 1);
        lived.RemoveModifyResult(StatusResultType.Ghost, 1);
        Assert.False(lived.IsGhost);
    }

    /// <summary>Every field of the status: handlers by method, records by item key, counts by value, modifier chains by their modifiers.</summary>
    private static List<(string, object?)> StatusFields(UnitStatus status)
        => FieldTable.Of(status, static value => value switch
        {
            null or string or ValueType => value,
            Delegate handler => handler.Method.Name,
            IReadOnlyDictionary<WeatherType, ClientUnitData> records => string.Join(",", records.Select(static record => $"{record.Key}:{record.Value.itemKey}")),
            ClientUnitData record => record.itemKey,
            int[] counts => string.Join(",", counts),
            List<Func<float, float>>?[] chains => string.Join(",", chains.Where(static chain => chain is { Count: > 0 }).SelectMany(static chain => chain!).Select(static modifier => modifier.Method.Name)),
            _ => value.GetType().Name,
        });
}
