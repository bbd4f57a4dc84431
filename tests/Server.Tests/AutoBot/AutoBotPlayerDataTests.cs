using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotPlayerDataTests
{
    [Fact]
    public void Troopers_without_any_role_are_drawn_after_every_matching_one()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, ""), (2, "tank"), (3, "tank"), (4, "deal"));

        var picks = Enumerable.Range(0, 40).Select(_ => data.GetTrooper([1, 2, 3, 4], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Subset(new HashSet<int> { 2, 3 }, picks);
    }

    [Fact]
    public void Of_five_ranked_troopers_only_the_better_two_are_drawn()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "tank"), (2, "tank"), (3, "tank melee"), (4, "tank range"), (5, "heal"));

        var picks = Enumerable.Range(0, 40).Select(_ => data.GetTrooper([1, 2, 3, 4, 5], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 1, 2 }, picks);
    }

    [Fact]
    public void A_hand_without_tanks_asked_for_a_tank_takes_a_dealer()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "heal"), (2, "heal"), (3, "deal"), (4, "deal"));

        var picks = Enumerable.Range(0, 20).Select(_ => data.GetTrooper([1, 2, 3, 4], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 3, 4 }, picks);
    }

    [Fact]
    public void Cards_out_of_hand_or_with_ignored_roles_are_not_drawn()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "tank spawnbuilding"), (2, "tank"));

        Assert.Equal(2, data.GetTrooper([1, 2], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.SpawnBuilding)!.itemKey);
        Assert.Null(data.GetTrooper([7], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
    }

    [Fact]
    public void A_unit_of_one_record_for_every_weather_has_its_roles_and_movement_by_day_and_by_night()
    {
        using var battle = new HostBattle();
        var data = new AutoBotPlayerData(battle.away);

        var trooper = data.troopersData.First(static map => map[WeatherType.All].unitType == UnitType.Trooper)[WeatherType.All];
        var movement = trooper.enableJump ? RoleKeyword.Jump : RoleKeyword.Ground;

        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.All).True(movement));
        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.Day).True(movement));
        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.Night).True(movement));
        Assert.Same(AutoBotUnitRoleKeywordData.Empty, data.GetUnitKeywordData(-1, WeatherType.Day));
        Assert.Equal(trooper.cost / trooper.squadCount, data.GetTrooperPower(trooper.itemKey));
        Assert.Single(data.championsData);
        Assert.Equal(battle.away.deckControl.buildings.Count, data.buildingsData.Count);
    }

    /// <summary>A deck picture whose troopers are only the given cards, each a record for every weather with the role text.</summary>
    private static AutoBotPlayerData Picture(HostBattle battle, params (int Key, string Roles)[] troopers)
    {
        var data = new AutoBotPlayerData(battle.away);
        data.troopersData.Clear();
        foreach (var (key, roles) in troopers)
        {
            var record = new ClientUnitData { itemKey = key, unitType = UnitType.Trooper, weather = WeatherType.All };
            data.troopersData.Add(new Dictionary<WeatherType, ClientUnitData> { [WeatherType.All] = record, [WeatherType.Day] = record, [WeatherType.Night] = record });
            data.AddItemRoleKeywords(key, WeatherType.All, roles);
        }
        return data;
    }
}
