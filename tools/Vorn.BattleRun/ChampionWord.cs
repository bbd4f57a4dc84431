namespace BattleRun;

/// <summary>An order to the side's champion that a command gives in place of a card.</summary>
public enum ChampionWord
{
    /// <summary>No order: the command plays its card.</summary>
    None,
    /// <summary>Lift the champion, and drop it at the command's point once it can be dropped.</summary>
    Pick,
    /// <summary>The champion's active skill, aimed at the command's point.</summary>
    Active,
    /// <summary>Send the champion to rest.</summary>
    Rest,
}
