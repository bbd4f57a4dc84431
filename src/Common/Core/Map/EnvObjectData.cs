using VornNet.Util.External;

namespace Core.Map;

/// <summary>A field object placed on a map (an obstacle, a wall, a water group), or one collision shape below one.</summary>
public sealed class EnvObjectData
{
    /// <summary>Unique within the map; becomes the field object's unit id.</summary>
    public uint uid;

    /// <summary>Unit-data key of the object's kind.</summary>
    public int dataKey;

    /// <summary>World position; the battle position is (x, z).</summary>
    public SerializableVector3 position;

    /// <summary>World forward direction; the battle facing is (x, z).</summary>
    public SerializableVector3 forward;

    /// <summary>Uniform scale.</summary>
    public float scale;

    /// <summary>Box size along its local x, or sphere diameter.</summary>
    public float width;

    /// <summary>Box size along its local z, or sphere diameter.</summary>
    public float depth;

    /// <summary>The collision shapes below this object, each as a record of its own; null when there are none.</summary>
    public EnvObjectData[]? envObjects;
}
