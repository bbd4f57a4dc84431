namespace Vorn.LocalBackend;

/// <summary>The league experience each result of a league match gives; a negative amount takes experience away.</summary>
public sealed class LeagueExperience
{
    public long Win { get; set; }

    public long Draw { get; set; }

    public long Lose { get; set; }

    /// <summary>The amount of the result: 1 win, 0 draw, -1 loss.</summary>
    public long Of(int win) => win > 0 ? Win : win == 0 ? Draw : Lose;
}
