namespace Server.AutoBot;

/// <summary>Where a trooper meets a cluster's enemies, by how far they stand from the nearest own building.</summary>
public enum SpawnLine
{
    /// <summary>Close enemies: met in front of the building.</summary>
    Defense,

    /// <summary>Enemies at middle distance: met from behind a front line.</summary>
    FrontLine,

    /// <summary>Distant enemies: met from a rear line.</summary>
    RearLine,
}
