using Data;
using Engine.Rendering;

namespace Client;

/// <summary>
/// What a generated unit model looks like, read from the unit's data: the silhouette by unit type, role and position,
/// the size by radius, and an accent colour and details picked by a stable hash of the resource name; a plume on top
/// marks a kind that would otherwise look like another.
/// </summary>
public sealed record UnitModelRecipe(UnitSilhouette silhouette, AttackType attackType, float size, Color accent, int detail, bool plume = false)
{
    private static readonly Color[] Accents =
    [
        new(0.95f, 0.78f, 0.2f),
        new(0.3f, 0.8f, 0.4f),
        new(0.7f, 0.4f, 0.9f),
        new(0.95f, 0.55f, 0.2f),
        new(0.4f, 0.85f, 0.9f),
        new(0.9f, 0.9f, 0.85f),
    ];

    /// <summary>How many looks <see cref="Shifted"/> goes through before it comes back to the first.</summary>
    public static int LookCount => Accents.Length * 2;

    /// <summary>
    /// What the built model shows of the recipe: two recipes of one look build the same model. Only a champion, a blade
    /// and a flier carry a weapon by attack type; a champion shows only the first bit of its detail (crest or cape), a
    /// tower all of it (its top, when its name names none), the rest none.
    /// </summary>
    public (UnitSilhouette, AttackType, float, Color, int, bool) look => (silhouette,
        silhouette is UnitSilhouette.Champion or UnitSilhouette.Blade or UnitSilhouette.Flier ? attackType : AttackType.None, size, accent,
        silhouette switch { UnitSilhouette.Champion => detail & 1, UnitSilhouette.Tower => detail, _ => 0 }, plume);

    /// <summary>
    /// The recipe <paramref name="steps"/> looks on: the accent that many places further round the palette, and once
    /// the palette has gone round, the plume turned over.
    /// </summary>
    public UnitModelRecipe Shifted(int steps)
    {
        var index = (Array.IndexOf(Accents, accent) + steps) % Accents.Length;
        return this with { accent = Accents[index], plume = plume ^ (steps / Accents.Length % 2 == 1) };
    }

    /// <summary>The recipe of a unit kind's model.</summary>
    public static UnitModelRecipe Of(ClientUnitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var name = data.resource ?? string.Empty;
        var hash = (uint)FieldModel.StableHash(name);
        var silhouette = SilhouetteOf(data, hash);
        var size = silhouette switch
        {
            UnitSilhouette.Champion => 1.3f,
            UnitSilhouette.Castle => Math.Max(0.5f, data.radius / 2.5f),
            UnitSilhouette.Building or UnitSilhouette.Tower => Math.Max(0.5f, data.radius / 1.5f),
            _ => Math.Clamp(data.radius / 0.45f, 0.8f, 2.2f),
        };
        return new UnitModelRecipe(silhouette, data.attackType, size, Accents[hash % (uint)Accents.Length], (int)(hash >> 8 & 0xFF));
    }

    private static UnitSilhouette SilhouetteOf(ClientUnitData data, uint hash)
    {
        switch (data.unitType)
        {
            case UnitType.Hero: return UnitSilhouette.Champion;
            case UnitType.Building: return UnitSilhouette.Building;
            case UnitType.Tower: return UnitSilhouette.Tower;
            case UnitType.Castle: return UnitSilhouette.Castle;
        }
        if (data.positionType == PositionType.Air) return UnitSilhouette.Flier;
        var name = data.resource ?? string.Empty;
        return data.attackType switch
        {
            AttackType.Siege => data.radius >= 0.6f ? UnitSilhouette.Siege : UnitSilhouette.Bomber,
            AttackType.Penetrate => name.Contains("Rifle", StringComparison.Ordinal) || (hash & 4) != 0 && !name.Contains("Arch", StringComparison.Ordinal)
                ? UnitSilhouette.Rifle
                : UnitSilhouette.Bow,
            AttackType.Magic or AttackType.Heal => UnitSilhouette.Staff,
            _ => UnitSilhouette.Blade,
        };
    }
}
