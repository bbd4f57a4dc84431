/*
 * Builds small CSV table texts in memory for tests that put a table of their own in place. UnitRow
 * formats a row for Units to gather, the other builders format their own rows, and Join puts the
 * header line on top. Fractional numbers are written with the invariant culture, because a decimal
 * comma would split a cell in two.
 */
using System.Globalization;
using System.Text;
using global::Data;

namespace Common.Tests.Data;

/// <summary>Small table texts for tests, with every column of the real tables.</summary>
public static class Tables
{
    public static readonly string[] AllFiles =
    [
        GameData.File_StringGame, GameData.File_StringLesson, GameData.File_StringUnit, GameData.File_News,
        GameData.File_Tutorial, GameData.File_Adventure, GameData.File_Mission, GameData.File_Damage,
        GameData.File_Script, GameData.File_Unit, GameData.File_UnitLevel, GameData.File_Card,
        GameData.File_LoadingTip, GameData.File_MoneyBezier, GameData.File_GameDefinition, GameData.File_AutoBotReaction,
    ];

    /// <summary>
    /// UnitRow fills these 36 cells by position, weather being the sixth in both, so a column added
    /// or moved here needs the same change there.
    /// </summary>
    public const string UnitHeader = "itemKey,unitType,objectType,collisionType,positionType,weather,name,resource,hp,defenseType,lifeTime,script,radius,attack,moveSpeed,waterMoveSpeed,attackSpeed,firstDelay,minAttackRange,maxAttackRange,sight,subSight,attackType,knockDownCompleteTime,downStandTime,fallDownCompleteTime,stunTime,stateRegist,squadCount,cost,attackAnimType,hitEffect,enableJump,rangeUnit,hideSimulator,soundResource";

    /// <summary>One unit row; only the columns tests vary are parameters.</summary>
    public static string UnitRow(int key, string unitType, string weather, string script, int hp = 100, int stateRegist = 0)
        => string.Create(CultureInfo.InvariantCulture,
            $"{key},{unitType},Character,Sphere,Ground,{weather},U{key},M_U{key}_,{hp},Medium,0,{script},0.45,10,2,1,1,0.3,0,1,6,9,Cut,1,0.6,0.8,1,{stateRegist},1,3,Normal,FX_Hit01,TRUE,FALSE,FALSE,S_U{key}_");

    public static string Units(params string[] rows) => Join(UnitHeader, rows);

    /// <summary>
    /// Makes levels 1 to count. A null coefficient gives 1 + 0.1 × (level - 1), so level 3 reads
    /// 1.2, with 0.8 and 0.9 in the two bot columns.
    /// </summary>
    public static string Levels(int count, Func<int, float>? coefficient = null)
    {
        var rows = Enumerable.Range(1, count).Select(level => string.Create(CultureInfo.InvariantCulture,
            $"{level},{(coefficient ?? (l => 1f + 0.1f * (l - 1)))(level)},{0.5f + level * 0.1f},{0.6f + level * 0.1f}"));
        return Join("level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient", rows);
    }

    /// <summary>Script rows as (script, weather, v JSON, c JSON).</summary>
    public static string Scripts(params (string Script, string Weather, string V, string C)[] rows)
        => Join("script,weather,v,c,keyword", rows.Select(row => $"{row.Script},{row.Weather},{Quote(row.V)},{Quote(row.C)},test"));

    /// <summary>
    /// Keys and data go in unquoted, so they must hold no comma, quote or line break.
    /// </summary>
    public static string Definitions(params (string Key, string Data)[] rows)
        => Join("key,data", rows.Select(row => $"{row.Key},{row.Data}"));

    /// <summary>
    /// Doubles the inner quotes and wraps the whole, so that the commas of the JSON stay in one
    /// cell; an empty text stays an empty cell.
    /// </summary>
    private static string Quote(string json) => json.Length == 0 ? string.Empty : "\"" + json.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Ends the header and each row with a plain line feed on any platform; without rows the header
    /// stands alone.
    /// </summary>
    private static string Join(string header, IEnumerable<string> rows)
    {
        var text = new StringBuilder(header).Append('\n');
        foreach (var row in rows) text.Append(row).Append('\n');
        return text.ToString();
    }
}
