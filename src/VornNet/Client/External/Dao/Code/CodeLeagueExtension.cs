using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// The idle reward of a league for the longest counted absence (<see cref="CodeDefinition.IdleRewardMaximumMinutes"/>),
/// each rounded to the nearest whole number, halves to even. Without a definition record the defaults apply.
/// </summary>
public static class CodeLeagueExtension
{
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

    private static CodeDefinition CurrentDefinition() => CodeDefinitionDao.Instance.DefinitionOrDefaults;

    // The product is taken wide enough for any three 32-bit factors and divided in double precision, so large
    // coefficients neither wrap around nor lose their last digits.
    private static int Cards(CodeLeague league, int rate, CodeDefinition definition)
        => Round((double)((Int128)league.IdleItemCoefficient * rate * definition.IdleRewardMaximumMinutes) / 100000d);

    // Amounts beyond the 32-bit range are held at its bounds.
    private static int Round(double value) => (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
}
