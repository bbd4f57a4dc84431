namespace Client;

/// <summary>What a unit's script asks to have loaded before the battle: its effects, projectiles, environment objects, summoned units and extra animators.</summary>
public sealed record UnitPreloads(
    IReadOnlyList<string?> effects,
    IReadOnlyList<string?> projectiles,
    IReadOnlyList<string?> environmentObjects,
    int[]? unitKeys = null,
    string[]? animatorNames = null);
