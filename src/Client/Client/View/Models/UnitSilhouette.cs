namespace Client;

/// <summary>The outline a generated unit model is built with, chosen from the unit's data.</summary>
public enum UnitSilhouette
{
    /// <summary>A tall body with head, crest or cape, and a weapon by attack type.</summary>
    Champion,

    /// <summary>A trooper with a blade (or mace) and a shield.</summary>
    Blade,

    /// <summary>A trooper with a bow and a quiver.</summary>
    Bow,

    /// <summary>A trooper with a long rifle.</summary>
    Rifle,

    /// <summary>A trooper with a staff, an orb and a cone hat.</summary>
    Staff,

    /// <summary>A wheeled siege engine with a barrel.</summary>
    Siege,

    /// <summary>A small trooper carrying a barrel bomb.</summary>
    Bomber,

    /// <summary>A winged trooper of the air.</summary>
    Flier,

    /// <summary>A house with a cone roof.</summary>
    Building,

    /// <summary>A round tower with a turning, kind-specific top.</summary>
    Tower,

    /// <summary>A keep with four corner turrets.</summary>
    Castle,
}
