namespace Engine;

/// <summary>
/// The 32 object layers and their names. <see cref="GameObject.layer"/> holds a layer's number; a mask has bit n
/// set for layer n (cameras draw the layers of their culling mask, ray casts test those of theirs).
/// </summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    // Fixed for every run, so that layer numbers written in templates and data keep their meaning.
    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "MAPCOLLIDER", "MAPCURSOR", "MAPCURSOR2", "SELECTOBJECT", "ALLY", "ENEMY", "Hand", "Effect",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "",
    ];

    /// <summary>The number of the layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        if (layerName.Length == 0) return -1;
        return Array.IndexOf(Names, layerName);
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; names that are not layers add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var layerName in layerNames)
            if (NameToLayer(layerName) is var layer and >= 0) mask |= 1 << layer;
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
