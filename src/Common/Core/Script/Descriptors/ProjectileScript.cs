using Data;

namespace Core.Script;

/// <summary>
/// The shot a skill fires: how it flies (kind, speed or flight time, reach, delay), whom it hits (the main target, an area
/// around it, units it passes through, a chain of jumps), what a hit does (the shooter's attack damage, or skills the hit
/// units use) and how the client shows it. Built once by chained calls; read-only after.
/// </summary>
public sealed class ProjectileScript
{
    /// <summary>While set, a passing (penetrating) projectile hits only while this query finds somebody.</summary>
    public TargetScript? collisionTargetScript { get; private set; }
    /// <summary>Queried at every step of the flight; every unit it finds is hit once.</summary>
    public TargetScript? updateTargetScript { get; private set; }
    /// <summary>Where a chain jumps next.</summary>
    public TargetScript? chainTargetScript { get; private set; }
    /// <summary>The queries of the hits on arrival (and of each penetration); query k applies hit effect k.</summary>
    public readonly List<TargetScript> damageTargetScripts = [];
    /// <summary>The skills hit units use instead of taking damage; entry k belongs to damage query k.</summary>
    public readonly List<SkillScript> targetSkillScripts = [];
    /// <summary>A skill the shooter uses when the projectile arrives.</summary>
    public SkillScript? selfSkillScript { get; private set; }
    /// <summary>The resource name of the object the client shows; none shows nothing.</summary>
    public string? projectile { get; private set; }
    /// <summary>Effects the client shows at the projectile, each after its delay; preloaded with the skill.</summary>
    public readonly List<(string resource, float delay)> resources = [];
    public ProjectileType type { get; private set; }
    /// <summary>How hits are applied; see <see cref="appliedAreaType"/>.</summary>
    public AreaScript? areaScript { get; private set; }
    /// <summary>Distance per second.</summary>
    public float speed { get; private set; }
    /// <summary>Flight time in seconds when there is no speed (the delay counts in it); the life of a body projectile.</summary>
    public float duration { get; private set; }
    /// <summary>A fixed reach.</summary>
    public float distance { get; private set; }
    /// <summary>Seconds before the projectile starts to move.</summary>
    public float delay { get; private set; }
    /// <summary>How many times a flying projectile may hit along its way.</summary>
    public int penetrateCount { get; private set; }
    /// <summary>The client attaches the object to a living main target when above 0.</summary>
    public float attach { get; private set; }
    public bool ignoreGravity { get; private set; }
    public bool ignoreRotation { get; private set; }
    /// <summary>One object per child of the shooter's projectile mount point.</summary>
    public bool multiBone { get; private set; }
    public float radius { get; private set; }
    /// <summary>How many further jumps a chain makes.</summary>
    public int chainCount { get; private set; }
    /// <summary>Each jump starts from the shooter's current position instead of where the last projectile is.</summary>
    public bool refreshPosition { get; private set; }
    /// <summary>The effect the client plays along a chain jump.</summary>
    public string? chainEffect { get; private set; }
    /// <summary>Camera cues played when the projectile arrives.</summary>
    public readonly List<GuidEffect> guidCameraEffects = [];
    /// <summary>Passed with the damage of a plain hit.</summary>
    public bool directDamage { get; private set; } = true;
    /// <summary>Which position type the projectile can hit; none takes the main target's.</summary>
    public PositionType? positionType { get; private set; }

    /// <summary>
    /// The area rule the hits follow: the area's type; <see cref="AreaType.SelfArea"/> for a projectile with target skills
    /// but no area (the skills need an aim); none for a plain shot without an area.
    /// </summary>
    public AreaType? appliedAreaType => areaScript?.type ?? (targetSkillScripts.Count > 0 ? AreaType.SelfArea : null);

    /// <summary>Whether the projectile has target skills but no area, and so acts as <see cref="AreaType.SelfArea"/>.</summary>
    public bool lacksAreaForTargetSkills => areaScript is null && targetSkillScripts.Count > 0;

    public ProjectileScript Type(ProjectileType projectileType) => Set(() => type = projectileType);

    public ProjectileScript Projectile(string name) => Set(() => projectile = name);

    public ProjectileScript Resource(string resource, float resourceDelay) => Set(() => resources.Add((resource, resourceDelay)));

    public ProjectileScript MultiBone() => Set(() => multiBone = true);

    public ProjectileScript Area(AreaScript area) => Set(() => areaScript = area);

    public ProjectileScript Speed(float value) => Set(() => speed = value);

    public ProjectileScript Duration(float value) => Set(() => duration = value);

    public ProjectileScript Distance(float value) => Set(() => distance = value);

    public ProjectileScript Delay(float value) => Set(() => delay = value);

    public ProjectileScript Penetrate(int count) => Set(() => penetrateCount = count);

    public ProjectileScript Attach(float value) => Set(() => attach = value);

    public ProjectileScript Radius(float value) => Set(() => radius = value);

    public ProjectileScript IgnoreGravity(bool ignore) => Set(() => ignoreGravity = ignore);

    public ProjectileScript IgnoreRotation() => Set(() => ignoreRotation = true);

    public ProjectileScript CollisionTarget(TargetScript target) => Set(() => collisionTargetScript = target);

    public ProjectileScript UpdateTarget(TargetScript target) => Set(() => updateTargetScript = target);

    public ProjectileScript DamageTarget(TargetScript target) => Set(() => damageTargetScripts.Add(target));

    public ProjectileScript TargetSkill(SkillScript skill) => Set(() => targetSkillScripts.Add(skill));

    public ProjectileScript SelfSkill(SkillScript skill) => Set(() => selfSkillScript = skill);

    public ProjectileScript ChainTarget(TargetScript target) => Set(() => chainTargetScript = target);

    public ProjectileScript Chain(int count, bool refresh) => Set(() =>
    {
        chainCount = count;
        refreshPosition = refresh;
    });

    public ProjectileScript ChainEffect(string effect) => Set(() => chainEffect = effect);

    public ProjectileScript CameraEffect(string cameraEffect, float cameraEffectDelay) => Set(() => guidCameraEffects.Add(new GuidEffect(cameraEffect, cameraEffectDelay)));

    public ProjectileScript InDirectDamage() => Set(() => directDamage = false);

    public ProjectileScript PositionType(PositionType value) => Set(() => positionType = value);

    private ProjectileScript Set(Action change)
    {
        change();
        return this;
    }
}
