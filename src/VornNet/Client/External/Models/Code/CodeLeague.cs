using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>A league: where it applies, its title and image, its idle-reward coefficients and match rewards.</summary>
public sealed class CodeLeague : ICodeRecord
{
    public int Key { get; set; }

    public LeagueType LeagueType { get; set; }

    /// <summary>Grade within its league type, shown on the league path.</summary>
    public int LeagueGrade { get; set; }

    /// <summary>League level from which a normal league applies.</summary>
    public int RequireLevel { get; set; }

    /// <summary>League points from which a ranked league applies.</summary>
    public int RequireLeaguePoint { get; set; }

    public int TitleString { get; set; }

    public string? Image { get; set; }

    /// <summary>Gold of the idle reward per minute, in thousandths.</summary>
    public int IdleGoldCoefficient { get; set; }

    /// <summary>Unit-card factor of the idle reward.</summary>
    public int IdleItemCoefficient { get; set; }

    /// <summary>Ether of the idle reward per minute, in hundred-thousandths.</summary>
    public int IdleEtherCoefficient { get; set; }

    public int RewardWinItem { get; set; }

    public int RewardDrawItem { get; set; }

    public int RewardLoseItem { get; set; }

    public int RewardMegaItem { get; set; }
}
