using Core.Script;

namespace Core;

/// <summary>What a character's skill fires when the skill has a projectile: a shot from the shooter at its main target.</summary>
public class Projectile
{
    public Action<List<GuidEffect>>? OnPlayCameraEffect;

    public Projectile(ProjectileScript script, Character owner, IPositionObject mainTarget)
    {
        this.script = script;
        this.owner = owner;
        this.mainTarget = mainTarget;
    }

    public ProjectileScript script { get; }

    /// <summary>The shooter.</summary>
    public Character owner { get; }

    /// <summary>What the projectile is aimed at.</summary>
    public IPositionObject mainTarget { get; }
}
