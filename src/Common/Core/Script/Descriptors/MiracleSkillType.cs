namespace Core.Script;

/// <summary>How the placement point of a miracle is chosen.</summary>
public enum MiracleSkillType
{
    /// <summary>Takes effect without aiming.</summary>
    Immediately = 0,
    /// <summary>Placed at the chosen point.</summary>
    Normal = 1,
    /// <summary>The chosen point is pushed clear of obstacles.</summary>
    EvasionTower = 2,
    /// <summary>Placed at the stairs point nearest the chosen point.</summary>
    Stairs = 3,
}
