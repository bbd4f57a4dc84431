namespace UI.Global;

/// <summary>The logo board's fade phases.</summary>
public enum RatingBoardPhase
{
    Ready = 0,
    Show = 1,
    Stay = 2,
    Hide = 3,
}
