namespace VornNet.Common.External.Models;

/// <summary>One participant of a logged battle.</summary>
public sealed class BattleUserContext
{
    public string? UserId { get; set; }

    public string? Tag { get; set; }

    public string? Nickname { get; set; }

    public Deck? Deck { get; set; }

    /// <summary>Unit levels actually used in the battle.</summary>
    public Dictionary<int, int>? UnitLevels { get; set; }

    /// <summary>The participant's own unit levels before any battle adjustment; absent means <see cref="UnitLevels"/>.</summary>
    public Dictionary<int, int>? OriginalUnitLevels { get; set; }

    public Makeups? Makeups { get; set; }

    /// <summary>1 win, 0 draw, -1 loss.</summary>
    public int Win { get; set; }

    public int MatchPoint { get; set; }

    public BattleUserStat? OldStat { get; set; }

    public BattleUserStat? NewStat { get; set; }

    public Dictionary<int, int>? GetActualUnitLevels() => UnitLevels;

    public Dictionary<int, int>? GetOriginalUnitLevels() => OriginalUnitLevels ?? UnitLevels;

    public LevelDeck GetDeckWithActualLevel() => LevelDeck.Build(Deck, GetActualUnitLevels());

    public LevelDeck GetDeckWithOriginalLevel() => LevelDeck.Build(Deck, GetOriginalUnitLevels());

    public UserIdentity GetUserIdentity() => UserIdentity.Build(UserId);

    public WinLoseType GetWinLose() => WinLoseTypeExtensions.FromWinValue(Win);

    public Makeups GetMakeupsSafety() => Makeups ?? new Makeups();
}
