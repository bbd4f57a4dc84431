using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// The league path: the level-path steps grouped under the normal leagues they fall into (and the season steps of
/// ranked leagues, which no stage publishes). Built on demand and kept until one of the tables it is built from (the
/// steps, the leagues or the item catalogue) changes.
/// </summary>
public sealed class CodeLeaguePathDao(CodeLeagueDao leagues, CodeItemDao items)
{
    private readonly List<IntegrationPathData> pathData = [];
    private volatile List<CodeLeaguePath> leaguePath = [];
    private volatile List<CodeLevelPath> levelPaths = [];
    private volatile bool levelPathsPublished;
    private int version;
    private (int Steps, int Leagues, int Items) builtFrom = (-1, -1, -1);
    private int? _currentSeasonNo;

    public static CodeLeaguePathDao Instance { get; } = new(CodeLeagueDao.Instance, CodeItemDao.Instance);

    public IReadOnlyList<CodeLeaguePath> LeaguePath => leaguePath;

    /// <summary>The level-path steps in file order.</summary>
    public IReadOnlyList<CodeLevelPath> LevelPaths => levelPaths;

    /// <summary>Whether a level-path table has been published (an empty one counts).</summary>
    public bool HasLevelPaths => levelPathsPublished;

    /// <summary>The built path; the same list object for the life of the store, refilled by each build.</summary>
    public List<IntegrationPathData> PathData => pathData;

    public void Update(List<CodeLeaguePath>? seasonPaths)
    {
        leaguePath = seasonPaths ?? [];
        Interlocked.Increment(ref version);
    }

    public void Update(List<CodeLevelPath>? steps)
    {
        levelPaths = steps ?? [];
        levelPathsPublished = true;
        Interlocked.Increment(ref version);
    }

    /// <summary>The path of the season, built again when a table changed or another season was built.</summary>
    public List<IntegrationPathData> GetLeaguePaths(int seasonNo)
    {
        if (_currentSeasonNo != seasonNo || builtFrom != TableVersions()) BuildPathData(seasonNo);
        return pathData;
    }

    /// <summary>The first level-path step of the type and level; only normal steps exist.</summary>
    public CodeLevelPath? GetLevelPath(LeagueType leagueType, int level)
        => levelPaths.FirstOrDefault(step => step.LeagueType == leagueType && step.Key == level);

    /// <summary>The highest level of the level path; 0 when it is empty.</summary>
    public int GetMaxLevel()
    {
        var steps = levelPaths;
        return steps.Count == 0 ? 0 : steps.Max(step => step.Key);
    }

    private void BuildPathData(int seasonNo)
    {
        // Taken first: an update during the build makes the next request build again.
        var versions = TableVersions();
        var steps = levelPaths;
        var seasonSteps = leaguePath;
        pathData.Clear();

        CodeLeague? previous = null;
        var counter = 1;
        foreach (var step in steps)
        {
            var league = leagues.FindLeague(LeagueType.Normal, step.Key);
            if (league is not null && (previous is null || previous.Key != league.Key))
            {
                pathData.Add(IntegrationPathData.Build(step, 0, league, items.GetUnlockUnitItems(LeagueType.Normal, league.RequireLevel)));
                previous = league;
                counter = 1;
            }
            else
            {
                pathData.Add(IntegrationPathData.Build(step, counter++, league, null));
            }
        }

        var season = seasonSteps.Where(step => step.SeasonNo == seasonNo).ToList();
        if (season.Count > 0)
        {
            counter = 1;
            foreach (var step in season)
            {
                var league = leagues.FindLeague(LeagueType.Ranked, step.MinLeaguePoint);
                if (league is null) continue;
                if (previous is not null && previous.Key == league.Key)
                {
                    pathData.Add(IntegrationPathData.Build(step, counter++, league, null));
                }
                else
                {
                    pathData.Add(IntegrationPathData.Build(step, 0, league, null));
                    previous = league;
                    counter = 1;
                }
            }
        }

        _currentSeasonNo = seasonNo;
        builtFrom = versions;
    }

    // The leagues and items are published on their own, before or after the steps, so their updates count too.
    private (int Steps, int Leagues, int Items) TableVersions() => (Volatile.Read(ref version), leagues.UpdateCount, items.UpdateCount);
}
