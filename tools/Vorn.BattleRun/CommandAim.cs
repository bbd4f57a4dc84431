namespace BattleRun;

/// <summary>Where a scripted card lands when it is played.</summary>
public enum CommandAim
{
    /// <summary>At the command's point.</summary>
    Point,
    /// <summary>On the side's own unit furthest toward the enemy; at the command's point while the side has none.</summary>
    LeadingSquad,
    /// <summary>On the enemy's unit (towers included) nearest the side's own end of the field, where the lanes meet the enemy.</summary>
    EnemyFront,
    /// <summary>
    /// At the command's depth in the lane of the enemy's standing tower (the castle left out) with the lowest share of its
    /// HP, so that pushes gather on one tower; at the command's point while no one tower is weakest.
    /// </summary>
    WeakerLane,
}
