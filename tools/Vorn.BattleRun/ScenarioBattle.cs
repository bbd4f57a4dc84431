using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace BattleRun;

/// <summary>A scenario battle of the code tables: its scenario type, the league it is played in and its map.</summary>
public sealed record ScenarioBattle(string type, LeagueType leagueType, int mapKey)
{
    /// <summary>The map of a mission, which the mission table does not name: the league map.</summary>
    public const int MissionMapKey = 1;

    /// <summary>Every scenario the shipped code tables name, once: the adventure chapters in order, then the missions.</summary>
    public static IReadOnlyList<ScenarioBattle> Shipped()
    {
        var chapters = CodeAdventureDao.Instance.Records
            .OrderBy(static chapter => chapter.PveSequence).ThenBy(static chapter => chapter.ActNo).ThenBy(static chapter => chapter.ChapNo)
            .Where(static chapter => !string.IsNullOrEmpty(chapter.ScenarioType))
            .Select(static chapter => new ScenarioBattle(chapter.ScenarioType!, LeagueType.Adventure, chapter.MapKey));
        var missions = CodeMissionDao.Instance.Records
            .Where(static mission => !string.IsNullOrEmpty(mission.ScenarioType))
            .Select(static mission => new ScenarioBattle(mission.ScenarioType!, LeagueType.Mission, MissionMapKey));
        return [.. chapters.Concat(missions).DistinctBy(static battle => battle.type)];
    }

    /// <summary>The shipped scenario of that type; an argument error names the known ones otherwise.</summary>
    public static ScenarioBattle Find(string type)
        => Shipped().FirstOrDefault(battle => battle.type == type)
           ?? throw new ArgumentException($"There is no scenario '{type}' in the code tables; they name {string.Join(", ", Shipped().Select(static battle => battle.type))}.");
}
