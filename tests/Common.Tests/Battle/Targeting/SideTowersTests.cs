using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// A side's towers as the searches that keep only towers read them: the towers of the side's list in its order while the
/// list grows, loses characters and is refilled, and a character that only another weather makes a tower.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SideTowersTests : IDisposable
{
    private static readonly Func<Unit, int, bool> IsTower = static (unit, _) => unit.GetUnitType().IsTower();

    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void The_towers_follow_the_side_list_as_it_grows_loses_characters_and_is_refilled()
    {
        var away = battle.Away;
        battle.AddTower(away, position: new Vector2(0f, 8f));
        battle.AddTrooper(away, position: new Vector2(1f, 8f));
        var second = battle.AddTower(away, position: new Vector2(4f, 8f), index: 1);
        AssertFollows(away);
        battle.AddTrooper(away, position: new Vector2(2f, 8f));
        battle.AddTower(away, position: new Vector2(8f, 8f), index: 2);
        AssertFollows(away);
        second.Die(null);
        away.RemoveAllDestroyCharacters();
        AssertFollows(away);
        // Emptied and refilled in place without a report: the towers are those listed now, not the ones seen before.
        away.characters.Clear();
        battle.AddTrooper(away, position: new Vector2(1f, 8f));
        battle.AddTower(away, position: new Vector2(-4f, 8f), index: 3);
        AssertFollows(away);
        Assert.Single(away.sideTowers.Get());
    }

    /// <summary>
    /// A trooper whose night record makes it a tower is left out by day and searched by night, as the search over the whole
    /// side finds it, although no weather change was reported to the side.
    /// </summary>
    [Fact]
    public void A_character_that_another_weather_makes_a_tower_is_searched_when_that_weather_comes()
    {
        var owner = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var tower = battle.AddTower(battle.Away, position: new Vector2(0f, 8f));
        var footman = TestBattle.Records(BattleTables.Footman);
        var records = new Dictionary<WeatherType, ClientUnitData>
        {
            [WeatherType.Day] = footman[WeatherType.Day],
            [WeatherType.Night] = new() { itemKey = BattleTables.Footman, unitType = UnitType.Tower, weather = WeatherType.Night, script = "CharacterScript", hp = 200, radius = 0.4f },
        };
        var turning = TrooperCharacter.Create(battle.NextUid(), records, 1, new Vector2(2f, 8f), -Vector2.UnitY, battle.Away, battle.Environment, 0);
        turning.ChangeEnvironment(PhaseType.Phase1, WeatherType.Day);
        turning.state.SetGameInfo(battle.Away, battle.Environment);
        battle.Away.characters.Add(turning);
        var query = ((CharacterScript)owner.Script).GetTargetScript(TargetSearchType.Base);
        Assert.Equal([tower.uid], Uids(query.GetTowers(owner, owner.state, IsTower, 0)));
        turning.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        var everyTower = Uids(query.GetTargets(owner, owner.state, IsTower, 0));
        Assert.Equal([tower.uid, turning.uid], everyTower);
        Assert.Equal(everyTower, Uids(query.GetTowers(owner, owner.state, IsTower, 0)));
    }

    private static void AssertFollows(Player side)
        => Assert.Equal(side.characters.Where(static character => character.GetUnitType().IsTower()).Select(static character => character.uid), side.sideTowers.Get().Select(static character => character.uid));

    private static uint[] Uids(IReadOnlyList<Unit> units) => [.. units.Select(static unit => unit.uid)];
}
