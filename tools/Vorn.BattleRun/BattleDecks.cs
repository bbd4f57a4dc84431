using Core.Script;
using Data;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;

namespace BattleRun;

/// <summary>The game data a harness battle reads, and the decks of the data it fights with.</summary>
public static class BattleDecks
{
    private static readonly Lock LoadLock = new();

    /// <summary>
    /// Loads the shipped game tables and code tables into their process-wide stores, once: the tables are then held, so
    /// that battles set up beside running ones do not read them again under those.
    /// </summary>
    public static void LoadShippedData()
    {
        lock (LoadLock)
        {
            if (loaded) return;
            ExternalResourceDao.Instance.UseWebStorage = false;
            // The code tables are read on workers while this thread reads the game tables: neither reads the other.
            var codeTables = CodeTablePublisher.PublishShippedAsync();
            GameData.Instance.Load();
            GameData.Instance.HoldTables();
            codeTables.GetAwaiter().GetResult();
            loaded = true;
        }
    }

    private static bool loaded;

    /// <summary>
    /// The deck of a quick lesson of the code tables (its champion, cards and towers), every unit at <paramref name="level"/>,
    /// which must be a level of the unit level table (the battle would otherwise quietly fight at the highest one).
    /// </summary>
    public static LevelDeck QuickLesson(int key, int level)
    {
        var maxLevel = GameData.Instance.UnitMaxLevel;
        if (level < 1 || level > maxLevel)
            throw new ArgumentException($"There is no unit level {level} in the game data; its levels run from 1 to {maxLevel}.");
        var lesson = CodeQuickLessonDao.Instance.RecordMap?.GetValueOrDefault(key)
            ?? throw new ArgumentException($"There is no quick lesson {key} in the code tables.");
        return LevelDeck.BuildClone(CodeQuickLessonDao.Instance.GetDeck(lesson), level);
    }

    /// <summary>
    /// Where the sample plays aim a card: a miracle that helps (<see cref="MiracleBuffType.Buff"/> or
    /// <see cref="MiracleBuffType.NoTowerBuff"/>) on the side's leading squad, one that needs no aim at its point, any
    /// other miracle where the lanes meet the enemy; a unit card at its point.
    /// </summary>
    public static CommandAim Aim(int card)
    {
        var record = GameData.Instance.GetUnitDataList(card).Values.FirstOrDefault();
        if (record is null || record.unitType.IsCharacter()) return CommandAim.Point;
        var skill = GameData.Instance.GetMiracleScript(record.script ?? string.Empty, 1).miracleSkill;
        if (skill is null || skill.skillType == MiracleSkillType.Immediately) return CommandAim.Point;
        return skill.buffType.IsBuff() ? CommandAim.LeadingSquad : CommandAim.EnemyFront;
    }

    /// <summary>The cards of the deck that put units on the field (troopers and buildings), in deck order.</summary>
    public static IEnumerable<int> UnitCards(LevelDeck deck)
        => deck.Deck.GetMiracleKeys().Where(static key => GameData.Instance.GetUnitDataList(key).Values.FirstOrDefault()?.unitType.IsCharacter() == true);
}
