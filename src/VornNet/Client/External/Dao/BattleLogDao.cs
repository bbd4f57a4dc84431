using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao;

/// <summary>The signed-in user's recent battles, newest first.</summary>
public sealed class BattleLogDao(UserDao users)
{
    public static BattleLogDao Instance { get; } = new(UserDao.Instance);

    /// <summary>The battles a profile shows: the newest 20.</summary>
    public List<BattleContext> GetViewLogs() => users.User.GetViewBattleLogs();

    public List<BattleContext> GetInternalLogs() => users.User.GetBattleLogs();
}
