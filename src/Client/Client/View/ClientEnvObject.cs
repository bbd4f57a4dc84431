using Engine;

namespace Client;

/// <summary>The client's view of a field object (an obstacle, a wall, a water group), on the object's scene object.</summary>
public class ClientEnvObject : Behaviour
{
    /// <summary>Unit-data key of the field object's kind.</summary>
    public int dataKey;
}
