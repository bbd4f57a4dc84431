namespace Core.Script;

/// <summary>The moving shot a skill fires.</summary>
public sealed class ProjectileScript
{
    /// <summary>Effects the client shows at the projectile, each after its delay; preloaded with the skill.</summary>
    public readonly List<(string resource, float delay)> resources = [];

    public ProjectileScript Resource(string resource, float delay)
    {
        resources.Add((resource, delay));
        return this;
    }
}
