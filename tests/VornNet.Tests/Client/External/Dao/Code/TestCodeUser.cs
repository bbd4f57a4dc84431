/*
 * Implements ICodeUser on plain settable properties, so a test can fix exactly the account state a
 * code lookup sees without building a real user.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Client.External.Dao.Code;

/// <summary>An account with the values the code lookups read, set by each test.</summary>
public sealed class TestCodeUser : ICodeUser
{
    public int LeagueLevel { get; set; } = 1;

    public long LeagueExp { get; set; }

    public int PveSequence { get; set; }

    public (int ActNo, int ChapNo) LastAdventure { get; set; }

    public DateTime LastGiftTime { get; set; }

    /// <summary>
    /// Flags other than PveSequence read as 0, so tests can't switch them on here.
    /// </summary>
    public int GetExperimentFlagValue(ExperimentFlag flag) => flag == ExperimentFlag.PveSequence ? PveSequence : 0;

    public (int ActNo, int ChapNo) GetLastAdventureKey() => LastAdventure;

    public DateTime GetLastDailyFreeGiftObtainedTimeOrCreatedTime() => LastGiftTime;
}
