using Data;

namespace Core.Script;

/// <summary>The moving shot a skill fires.</summary>
public sealed class ProjectileScript
{
    /// <summary>Effects the client shows at the projectile, each after its delay; preloaded with the skill.</summary>
    public readonly List<(string resource, float delay)> resources = [];
    public ProjectileType type;
    /// <summary>How the shot's hits are applied; none for a plain hit.</summary>
    public AreaScript? areaScript;

    public ProjectileScript Resource(string resource, float delay)
    {
        resources.Add((resource, delay));
        return this;
    }

    public ProjectileScript Type(ProjectileType projectileType)
    {
        type = projectileType;
        return this;
    }

    public ProjectileScript Area(AreaScript area)
    {
        areaScript = area;
        return this;
    }
}
