namespace Engine.Physics;

/// <summary>
/// A set of layers, one bit per layer number, and the table of layer names. Layer 0 is "Default"; any other name
/// takes the next free number the first time it is used, so every part of the program that names a layer agrees
/// on its number. There are at most 32 layers.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int MaxLayers = 32;

    public const string DefaultLayerName = "Default";

    private static readonly Lock TableLock = new();
    private static readonly string?[] Names = CreateTable();

    public LayerMask(int value) => this.value = value;

    /// <summary>The bits of the set: bit n stands for layer n.</summary>
    public int value { get; }

    /// <summary>Every layer.</summary>
    public static LayerMask everything => new(~0);

    public bool Contains(int layer) => layer is >= 0 and < MaxLayers && (value & (1 << layer)) != 0;

    /// <summary>The number of the named layer, giving the name a number when it has none yet.</summary>
    public static int NameToLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        lock (TableLock)
        {
            var free = -1;
            for (var i = 0; i < MaxLayers; i++)
            {
                if (Names[i] == layerName) return i;
                if (Names[i] is null && free < 0) free = i;
            }
            if (free < 0) throw new InvalidOperationException($"No layer number is left for '{layerName}'; at most {MaxLayers} layers can be named.");
            Names[free] = layerName;
            return free;
        }
    }

    /// <summary>The name of a layer number, or the empty text for a number no name has.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= MaxLayers) return string.Empty;
        lock (TableLock) return Names[layer] ?? string.Empty;
    }

    /// <summary>The set of the named layers.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var bits = 0;
        foreach (var name in layerNames) bits |= 1 << NameToLayer(name);
        return new LayerMask(bits);
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => value == other.value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.value == right.value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.value != right.value;

    public override string ToString() => $"LayerMask(0x{value:X8})";

    private static string?[] CreateTable()
    {
        var table = new string?[MaxLayers];
        table[0] = DefaultLayerName;
        return table;
    }
}
