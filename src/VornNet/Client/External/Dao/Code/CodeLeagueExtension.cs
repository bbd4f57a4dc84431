using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// The idle reward of a league for the longest counted absence (<see cref="CodeDefinition.IdleRewardMaximumMinutes"/>),
/// each rounded to the nearest whole number, halves to even. Without a definition record the defaults apply.
/// </summary>
public static class CodeLeagueExtension
{
    private static readonly CodeDefinition Defaults = new();

    public static int GetIdleEtherPerMaximumMinutes(this CodeLeague league) => GetIdleEtherPerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleGoldPerMaximumMinutes(this CodeLeague league) => GetIdleGoldPerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleChampionPerMaximumMinutes(this CodeLeague league) => GetIdleChampionPerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleTrooperPerMaximumMinutes(this CodeLeague league) => GetIdleTrooperPerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleTowerPerMaximumMinutes(this CodeLeague league) => GetIdleTowerPerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleMiraclePerMaximumMinutes(this CodeLeague league) => GetIdleMiraclePerMaximumMinutes(league, CurrentDefinition());

    public static int GetIdleEtherPerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Round((float)league.IdleEtherCoefficient / 100000f * definition.IdleRewardMaximumMinutes);

    public static int GetIdleGoldPerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Round((float)league.IdleGoldCoefficient / 1000f * definition.IdleRewardMaximumMinutes);

    public static int GetIdleChampionPerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Cards(league, definition.IdleRewardChampion, definition);

    public static int GetIdleTrooperPerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Cards(league, definition.IdleRewardTrooper, definition);

    public static int GetIdleTowerPerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Cards(league, definition.IdleRewardTower, definition);

    public static int GetIdleMiraclePerMaximumMinutes(this CodeLeague league, CodeDefinition definition)
        => Cards(league, definition.IdleRewardMiracle, definition);

    private static CodeDefinition CurrentDefinition() => CodeDefinitionDao.Instance.Definition ?? Defaults;

    // The product is taken in 64 bits so large coefficients do not wrap around.
    private static int Cards(CodeLeague league, int rate, CodeDefinition definition)
        => Round((long)league.IdleItemCoefficient * rate * definition.IdleRewardMaximumMinutes / 100000f);

    private static int Round(float value) => checked((int)Math.Round((double)value, MidpointRounding.ToEven));
}
