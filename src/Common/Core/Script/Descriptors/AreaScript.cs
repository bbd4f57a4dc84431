using Data;

namespace Core.Script;

/// <summary>How a projectile's hits are applied.</summary>
public sealed class AreaScript
{
    public AreaType type;

    public AreaScript Type(AreaType areaType)
    {
        type = areaType;
        return this;
    }
}
