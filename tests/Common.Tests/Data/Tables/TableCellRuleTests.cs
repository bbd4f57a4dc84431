using global::Data;

namespace Common.Tests.Data;

/// <summary>
/// A cell must hold exactly one value of its column's type: one declared member of an enumeration, a finite number in
/// invariant form. Anything else fails the row like any bad cell, naming the table, row and column, and the table in
/// use stays what it was.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class TableCellRuleTests
{
    private const string DamageHeader = "attackType,defenseType,coefficient\n";
    private const string LevelHeader = "level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient\n";

    public static TheoryData<string, string, string> BadCells => new()
    {
        // table, text, where the report points
        { GameData.File_Damage, DamageHeader + "\"Cut, Penetrate\",Light,7\n", "행=2, 열=1" },
        { GameData.File_Damage, DamageHeader + "Hit,Light,7\n99,Light,7\n", "행=3, 열=1" },
        { GameData.File_Damage, DamageHeader + "Hit,\" Light\",7\n", "행=2, 열=2" },
        { GameData.File_UnitLevel, LevelHeader + "1,1.0,0.7,0.75\n2,NaN,0.7,0.75\n", "행=3, 열=2" },
        { GameData.File_UnitLevel, LevelHeader + "1,Infinity,0.7,0.75\n", "행=2, 열=2" },
        { GameData.File_UnitLevel, LevelHeader + "1,1e39,0.7,0.75\n", "행=2, 열=2" },
        { GameData.File_UnitLevel, LevelHeader + "1,\"1,5\",0.7,0.75\n", "행=2, 열=2" },
        { GameData.File_UnitLevel, LevelHeader + "\"1,000\",1.0,0.7,0.75\n", "행=2, 열=1" },
        { GameData.File_Unit, Tables.Units(Tables.UnitRow(1001, "Hero", "\"Day, Night\"", "KayaSkill", hp: 1)), "행=2, 열=6" },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_cell_that_is_not_one_value_of_its_type_fails_with_a_report_and_the_table_stays(string table, string text, string where)
    {
        using var scope = new GameDataScope(downloaded: true);
        scope.Data.Load();
        var before = Snapshot(scope.Data);

        GameDataScope.Put(table, text, 5);
        scope.Data.Load();

        Assert.Equal(before, Snapshot(scope.Data));
        Assert.Contains(scope.Errors, line => line.Contains("'" + table + "' 특정 셀 값 형식이 잘못되었습니다", StringComparison.Ordinal)
                                              && line.Contains(where, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Hit,Light,7", AttackType.Hit, 0.07f)]
    [InlineData("3,1,7", AttackType.Hit, 0.07f)]
    [InlineData("Hit,Light,-7.5", AttackType.Hit, -0.075f)]
    [InlineData("Hit,Light,7e1", AttackType.Hit, 0.7f)]
    public void One_member_by_name_or_number_and_plain_numbers_are_read(string row, AttackType attack, float coefficient)
    {
        using var scope = new GameDataScope(downloaded: true);
        GameDataScope.Put(GameData.File_Damage, DamageHeader + row + "\n", 5);

        scope.Data.Load();

        Assert.Equal(coefficient, scope.Data.GetDamageCoefficient(attack, DefenseType.Light), 5);
        Assert.Empty(scope.Errors);
    }

    // The values the bad tables would have changed: a damage pair, the level range and curve, Kaya's day record.
    private static (float Hit, float Cut, int MaxLevel, float Level2, int KayaDayHp, bool KayaHasNight) Snapshot(GameData data)
        => (data.GetDamageCoefficient(AttackType.Hit, DefenseType.Light), data.GetDamageCoefficient(AttackType.Cut, DefenseType.Light),
            data.UnitMaxLevel, data.GetUnitLevelCoefficient(2), data.GetUnitData(1001, WeatherType.Day).hp,
            data.GetUnitDataList(1001).ContainsKey(WeatherType.Night));
}
