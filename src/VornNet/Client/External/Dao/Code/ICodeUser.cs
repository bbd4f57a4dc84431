using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>What the code-table lookups read of a player's account.</summary>
public interface ICodeUser
{
    /// <summary>The account's league level.</summary>
    int LeagueLevel { get; }

    /// <summary>The account's league experience (league points of ranked seasons).</summary>
    long LeagueExp { get; }

    /// <summary>The first non-zero value of the flag among the account's experiment segments; 0 when none.</summary>
    int GetExperimentFlagValue(ExperimentFlag flag);

    /// <summary>The last act and chapter the account reached in adventure; (0, 0) without adventure data.</summary>
    (int ActNo, int ChapNo) GetLastAdventureKey();

    /// <summary>The time of the last daily free gift, or the account's creation time when there was none.</summary>
    DateTime GetLastDailyFreeGiftObtainedTimeOrCreatedTime();
}
