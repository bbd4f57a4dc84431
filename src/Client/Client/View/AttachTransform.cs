using Engine;
using Support;

namespace Client;

/// <summary>The two attachment points of a view: where it is hit and where its projectiles leave.</summary>
public sealed class AttachTransform
{
    /// <summary>
    /// The first descendant of <paramref name="transform"/> (itself included, depth first) named <paramref name="hitBoneName"/>,
    /// and likewise for <paramref name="projectileBoneName"/>; each falls back to <paramref name="transform"/> itself.
    /// </summary>
    public AttachTransform(Transform transform, string hitBoneName, string projectileBoneName)
    {
        ArgumentNullException.ThrowIfNull(transform);
        hit = transform.FindRecursively(hitBoneName) ?? transform;
        projectile = transform.FindRecursively(projectileBoneName) ?? transform;
    }

    public Transform hit { get; }

    public Transform projectile { get; }
}
