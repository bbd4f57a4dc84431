namespace Client;

/// <summary>The generated looks of projectiles.</summary>
public enum ProjectileShape
{
    /// <summary>A long shaft with a point and fletching (bows, javelins).</summary>
    Arrow,
    /// <summary>A short heavy dart (crossbows, guns).</summary>
    Bolt,
    /// <summary>A dark ball (catapults, cannons, slings, bombs).</summary>
    Shell,
    /// <summary>A glowing ball (magic, frost, wind).</summary>
    Orb,
}
