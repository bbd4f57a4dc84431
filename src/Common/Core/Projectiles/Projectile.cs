using System.Numerics;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The shot of a skill: it flies on the ground plane from its shooter to a destination, may hit units it passes (update
/// targets, penetration), hits its targets when it arrives (the shooter's attack damage or the script's target skills), may
/// make its shooter use a skill there, and may chain on to further targets by firing new projectiles. The host and every
/// client simulate it alike from the same skill starts. Its side steps it and drops it once <see cref="Update"/> reports it
/// finished.
/// </summary>
public sealed partial class Projectile : IPositionObject, IHeldAim
{
    /// <summary>Camera cues to play; raised by the side when it drops the projectile.</summary>
    public Action<List<GuidEffect>>? OnPlayCameraEffect;
    /// <summary>Raised by the side when it discards its pending projectiles; the client's view listens.</summary>
    public Action? OnExternalDie;

    /// <summary>
    /// Units already acted on, in order: the first, then the later ones (most shots hit one unit, so only a second hit
    /// makes a list). A unit is never acted on twice, also across chains.
    /// </summary>
    private Unit? firstHit;
    private List<Unit>? laterHits;

    /// <summary>A fired projectile, aimed at <paramref name="mainTarget"/>.</summary>
    public Projectile(ProjectileScript script, Character owner, IPositionObject mainTarget)
    {
        Launch(script, owner, null, owner.position, owner.forward, script.chainCount, mainTarget);
    }

    /// <summary>
    /// A projectile chained on from <paramref name="ownerProjectile"/> after it hit <paramref name="prevTarget"/>: same
    /// shooter, starting where the last one is (or at the shooter with <see cref="ProjectileScript.refreshPosition"/>), with
    /// the hits so far.
    /// </summary>
    public Projectile(ProjectileScript script, Projectile ownerProjectile, IPositionObject prevTarget, IPositionObject mainTarget, int chainCount)
    {
        LaunchChained(script, ownerProjectile, prevTarget, mainTarget, chainCount);
    }

    /// <summary>Fires a projectile as the constructor does, reusing one the shooter's side keeps when it has one.</summary>
    public static Projectile Fire(ProjectileScript script, Character owner, IPositionObject mainTarget)
    {
        if (owner.player?.TakeSpareProjectile() is not { } spare) return new Projectile(script, owner, mainTarget);
        spare.Launch(script, owner, null, owner.position, owner.forward, script.chainCount, mainTarget);
        return spare;
    }

    /// <summary>Chains on as the chaining constructor does, reusing one the shooter's side keeps when it has one.</summary>
    private static Projectile FireChained(ProjectileScript script, Projectile ownerProjectile, IPositionObject prevTarget, IPositionObject mainTarget, int chainCount)
    {
        if (ownerProjectile.owner.player?.TakeSpareProjectile() is not { } spare) return new Projectile(script, ownerProjectile, prevTarget, mainTarget, chainCount);
        spare.LaunchChained(script, ownerProjectile, prevTarget, mainTarget, chainCount);
        return spare;
    }

    /// <summary>
    /// The states that aim at this projectile and may still read it (a projectile area is what its hits aim at), the
    /// projectiles aimed or chained at it, which let go once they aim anew or become a spare, and the reserved follow-ups
    /// aimed at it, which never let go. The side fires a finished projectile again only once nothing holds it.
    /// </summary>
    private int holders;
    /// <summary>The side that keeps this finished projectile as soon as its last holder lets go; none otherwise.</summary>
    private Player? keeperWhenLetGo;

    public void Hold() => holders++;

    /// <summary>A holder can no longer reach the projectile; the last one hands a finished one to the side that waits for it.</summary>
    public void LetGo()
    {
        if (--holders > 0 || keeperWhenLetGo is not { } keeper) return;
        keeperWhenLetGo = null;
        BecomeSpare(keeper);
    }

    /// <summary>
    /// Nothing can read the finished projectile any more: it lets go of what it aimed and chained at, so that their makers
    /// may use them again, and its side keeps it for its next shots, and its list of later hits for any shot's.
    /// </summary>
    private void BecomeSpare(Player keeper)
    {
        if (ReleaseHits() is { } hits) keeper.KeepHitList(hits);
        (mainTarget as IHeldAim)?.LetGo();
        (prevTarget as IHeldAim)?.LetGo();
        mainTarget = null!;
        prevTarget = null;
        keeper.KeepSpareProjectile(this);
    }

    /// <summary>
    /// The projectile has finished on a side that keeps its projectiles: kept now when nothing holds it, else once its last
    /// holder lets go; meanwhile its list of later hits goes to the side at once (nothing asks a finished one what it hit).
    /// </summary>
    internal void Finished(Player keeper)
    {
        if (holders == 0)
        {
            BecomeSpare(keeper);
            return;
        }
        keeperWhenLetGo = keeper;
        if (ReleaseHits() is { } hits) keeper.KeepHitList(hits);
    }

    /// <summary>Sets every part of the flight afresh, so that a reused projectile starts as a new one would.</summary>
    private void Launch(ProjectileScript projectileScript, Character shooter, IPositionObject? chainedFrom, Vector2 start, Vector2 facing, int chains, IPositionObject target)
    {
        OnPlayCameraEffect = null;
        OnExternalDie = null;
        script = projectileScript;
        owner = shooter;
        prevTarget = chainedFrom;
        origin = position = start;
        forward = facing;
        radius = projectileScript.radius;
        penetrateCount = projectileScript.penetrateCount;
        chainCount = chains;
        refreshPosition = projectileScript.refreshPosition;
        arrive = false;
        firstHit = null;
        laterHits?.Clear();
        destination = target.GetPosition();
        RefreshMainTarget(target);
        (chainedFrom as IHeldAim)?.Hold();
    }

    private void LaunchChained(ProjectileScript projectileScript, Projectile ownerProjectile, IPositionObject chainedFrom, IPositionObject target, int chains)
    {
        var shooter = ownerProjectile.owner;
        Launch(projectileScript, shooter, chainedFrom, ownerProjectile.refreshPosition ? shooter.position : ownerProjectile.position, ownerProjectile.forward, chains, target);
        firstHit = ownerProjectile.firstHit;
        if (ownerProjectile.laterHits is { Count: > 0 } later) (laterHits ??= shooter.player?.TakeHitList() ?? new List<Unit>(later.Count)).AddRange(later);
    }

    public ProjectileScript script { get; private set; } = null!;

    /// <summary>The shooter; chained projectiles keep the first one.</summary>
    public Character owner { get; private set; } = null!;

    public IPositionObject mainTarget { get; private set; } = null!;

    /// <summary>For a chained projectile, the unit it chained from; none otherwise.</summary>
    public IPositionObject? prevTarget { get; private set; }

    /// <summary>Where the flight ends; the point it was fired at until it re-aims.</summary>
    [Sync] public Vector2 destination { get; private set; }

    /// <summary>True once the projectile has finished; never returns to false.</summary>
    [Sync] public bool arrive { get; private set; }

    /// <summary>One clock for the start delay and a timed flight.</summary>
    [Sync] public float deltaTime { get; private set; }

    public Vector2 origin { get; private set; }

    [Sync] public Vector2 position { get; private set; }

    [Sync] public Vector2 forward { get; private set; }

    public float radius { get; private set; }

    /// <summary>Whether it hits ground units, air units or both.</summary>
    public PositionType positionType { get; private set; }

    /// <summary>Hits left before a penetrating projectile stops.</summary>
    [Sync] public int penetrateCount { get; private set; }

    /// <summary>Chains left.</summary>
    [Sync] public int chainCount { get; private set; }

    /// <summary>Chained projectiles start at the shooter instead of here.</summary>
    public bool refreshPosition { get; private set; }

    /// <summary>Whether the projectile still waits out its start delay.</summary>
    public bool IsDelayed => deltaTime < script.delay;

    public Vector2 GetOrigin() => origin;

    /// <summary>The point a targeting projectile flies to now: the reach point with a reach, else the target itself.</summary>
    public Vector2 GetTargetPosition() => script.distance > 0f ? DistancePoint(mainTarget) : mainTarget.GetPosition();

    /// <summary>Aims at a new target: its position type (unless the script fixes one), the destination, the clock reset.</summary>
    public void RefreshMainTarget(IPositionObject target)
    {
        // A projectile aimed at another or at a point holds it until it aims anew or becomes a spare.
        var aimedBefore = mainTarget;
        mainTarget = target;
        (target as IHeldAim)?.Hold();
        (aimedBefore as IHeldAim)?.LetGo();
        positionType = script.positionType ?? (target.GetPositionType() == PositionType.All ? PositionType.Ground : target.GetPositionType());
        if (script.distance <= 0f)
        {
            destination = script.type == ProjectileType.NonTargetingWithTargetRadius
                ? target.GetPosition() + PlaneVector.Normalized(origin - target.GetPosition()) * target.GetRadius()
                : target.GetPosition();
        }
        else if (script.type == ProjectileType.Targeting)
        {
            destination = DistancePoint(target);
        }
        else if (script.type == ProjectileType.NonTargeting)
        {
            destination = origin + PlaneVector.Normalized(target.GetPosition() - origin) * script.distance;
        }
        deltaTime = 0f;
        if (script.speed <= 0f && script.duration <= 0f) position = destination;
    }

    /// <summary>
    /// One fixed step: waits out the delay; then moves, hits what the update query finds, and on arrival uses the self skill
    /// and hits the area targets with chains; a penetrating projectile in flight hits its area targets and stops once its
    /// penetrations are used up. True when the projectile has finished (also at every later call).
    /// </summary>
    public bool Update(float fixedDeltaTime)
    {
        if (arrive) return true;
        if (IsDelayed)
        {
            deltaTime += fixedDeltaTime;
            return false;
        }
        arrive = Move(fixedDeltaTime);
        if (script.updateTargetScript is { } passing)
        {
            using var passed = TargetCopy.Of(passing.GetTargets(this, owner.state));
            for (var i = 0; i < passed.Count; i++) ActionToTarget(passed[i]);
        }
        if (arrive)
        {
            UseSelfSkill();
            ActionToAreaTargets(chain: true);
        }
        else if (penetrateCount > 0 && !IsPenetrationBroken() && ActionToAreaTargets(chain: false))
        {
            penetrateCount--;
            if (penetrateCount <= 0) arrive = true;
        }
        return arrive;
    }

    /// <summary>The reach point: <see cref="ProjectileScript.distance"/> towards the target, stopping at its near rim, never behind the origin.</summary>
    private Vector2 DistancePoint(IPositionObject target)
    {
        var toTarget = target.GetPosition() - origin;
        var rim = MathF.Max(0f, toTarget.Length() - target.GetRadius());
        return origin + PlaneVector.Normalized(toTarget) * MathF.Min(script.distance, rim);
    }

    /// <summary>Moves by the projectile's kind; true when it has arrived.</summary>
    private bool Move(float fixedDeltaTime)
    {
        switch (script.type)
        {
            case ProjectileType.Targeting:
                destination = GetTargetPosition();
                break;
            case ProjectileType.CharacterBody:
                destination = position = owner.position;
                forward = owner.forward;
                deltaTime += fixedDeltaTime;
                return deltaTime >= script.duration;
            case ProjectileType.NonTargeting:
            case ProjectileType.NonTargetingWithTargetRadius:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(script.type), script.type, "Unknown projectile type.");
        }
        forward = PlaneVector.Normalized(destination - position);
        return Advance(fixedDeltaTime);
    }

    /// <summary>By speed, snapping onto the destination when a step would reach or pass it; else along a timed line; else at once.</summary>
    private bool Advance(float fixedDeltaTime)
    {
        if (script.speed > 0f)
        {
            var step = forward * script.speed * fixedDeltaTime;
            if (forward != Vector2.Zero && Vector2.Dot(destination - position, destination - (position + step)) > 0f)
            {
                position += step;
                return false;
            }
        }
        else if (script.duration > 0f)
        {
            deltaTime += fixedDeltaTime;
            if (deltaTime < script.duration)
            {
                position = PlaneVector.Lerp(origin, destination, Math.Clamp(deltaTime / script.duration, 0f, 1f));
                return false;
            }
        }
        position = destination;
        return true;
    }

    /// <summary>No penetration hit this step: a body projectile of a frozen shooter, or a collision query that finds nobody.</summary>
    private bool IsPenetrationBroken()
    {
        if (script.type == ProjectileType.CharacterBody && owner.status.IsFreezing) return true;
        return script.collisionTargetScript is { } collision && collision.GetTargets(this, owner.state).Count == 0;
    }

    /// <summary>Acts on one unit unless it was hit before or stands where the projectile cannot reach (ground or air).</summary>
    private bool ActionToTarget(Unit unit)
    {
        if (WasHit(unit)) return false;
        var unitPositionType = unit.GetPositionType();
        if (positionType != PositionType.All && unitPositionType != PositionType.All && unitPositionType != positionType) return false;
        if (firstHit is null) firstHit = unit;
        else (laterHits ??= owner.player?.TakeHitList() ?? []).Add(unit);
        OnActionToTarget(unit, 0);
        return true;
    }

    /// <summary>The list of later hits of a finished projectile, emptied and forgotten; none when it has none.</summary>
    private List<Unit>? ReleaseHits()
    {
        var hits = laterHits;
        laterHits = null;
        hits?.Clear();
        return hits;
    }

    private bool WasHit(Unit unit)
    {
        for (var i = 0; i < HitCount; i++)
        {
            if (HitAt(i).EqualTarget(unit)) return true;
        }
        return false;
    }

    private int HitCount => firstHit is null ? 0 : 1 + (laterHits?.Count ?? 0);

    private Unit HitAt(int index) => index == 0 ? firstHit! : laterHits![index - 1];

    /// <summary>Hit effect k: the shooter's attack damage without target skills, else target skill k (none past the last).</summary>
    private void OnActionToTarget(Unit unit, int scriptIndex)
    {
        var skills = script.targetSkillScripts;
        if (skills.Count == 0)
        {
            var shooter = owner.status;
            unit.Damaged(owner, shooter.attackType, shooter.GetAttackDamage(shooter.attack), true, script.directDamage);
            return;
        }
        if (scriptIndex >= skills.Count) return;
        unit.UseSkill(skills[scriptIndex], Aim(), false, null, null, null, 0);
    }

    /// <summary>
    /// The hits of the area: under <see cref="AreaType.Single"/> the main target alone; otherwise damage query 0 hits each
    /// new unit it finds and the later queries apply their hit effect to everything they find, once query 0 hit somebody.
    /// True when anybody was hit. With <paramref name="chain"/>, each unit hit then tries a chain jump, once all the hits are
    /// in: so a jump never goes to a unit that the same arrival hits, and the chained projectile knows every unit hit.
    /// </summary>
    private bool ActionToAreaTargets(bool chain)
    {
        var hitBefore = HitCount;
        var hit = Area() == AreaType.Single ? ActionToMainTarget() : ActionToDamageTargets();
        if (chain)
        {
            var hitAfter = HitCount;
            for (var i = hitBefore; i < hitAfter; i++) Chain(HitAt(i));
        }
        return hit;
    }

    private bool ActionToMainTarget() => mainTarget is Unit target && target.IsValid() && ActionToTarget(target);

    private bool ActionToDamageTargets()
    {
        IPositionObject searchOwner = Area() == AreaType.ProjectileArea ? this : owner;
        var hit = false;
        for (var i = 0; i < script.damageTargetScripts.Count; i++)
        {
            if (i >= 1 && !hit) break;
            using var found = TargetCopy.Of(script.damageTargetScripts[i].GetTargets(searchOwner, owner.state));
            for (var t = 0; t < found.Count; t++)
            {
                if (i == 0) hit |= ActionToTarget(found[t]);
                else OnActionToTarget(found[t], i);
            }
        }
        return hit;
    }

    /// <summary>On arrival, the shooter uses the self skill when the projectile has an area rule.</summary>
    private void UseSelfSkill()
    {
        if (script.appliedAreaType is null || script.selfSkillScript is not { } selfSkill) return;
        owner.UseSkill(selfSkill, Aim(), false, null, null, null, 0);
    }

    /// <summary>
    /// After an arrival hit: the jump is shown from the previous target (or the shooter on the first jump); then, while
    /// chains are left, a new projectile goes to the first unit of the chain query not hit yet. The chains are this
    /// projectile's, so several units hit at once share them.
    /// </summary>
    private void Chain(Unit hitUnit)
    {
        if (prevTarget is null) owner.OnStartChainProjectile?.Invoke(hitUnit, this);
        else if (prevTarget is Character previous) previous.OnStartChainProjectile?.Invoke(hitUnit, this);
        if (chainCount <= 0) return;
        chainCount--;
        if (script.chainTargetScript is not { } chainTarget) return;
        var next = FirstNotHit(chainTarget.GetTargets(this, owner.state));
        if (next is null) return;
        owner.OnSpawnProjectile?.Invoke(FireChained(script, this, hitUnit, next, chainCount));
    }

    private Unit? FirstNotHit(IReadOnlyList<Unit> candidates)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!WasHit(candidates[i])) return candidates[i];
        }
        return null;
    }

    /// <summary>What target skills and the self skill aim at: the projectile for a projectile area, else the shooter.</summary>
    private IPositionObject Aim() => Area() == AreaType.ProjectileArea ? this : owner;

    /// <summary>The area rule of the hits; an area type the rules do not know is an error of the script.</summary>
    private AreaType? Area() => script.appliedAreaType switch
    {
        null or AreaType.Single or AreaType.ProjectileArea or AreaType.SelfArea => script.appliedAreaType,
        var unknown => throw new ArgumentOutOfRangeException(nameof(script.areaScript), unknown, "Unknown area type."),
    };

    public Vector2 GetNaviPosition(int area, Vector2 begin) => position;
    public float GetNaviRadius(int area, Vector2 begin) => radius;
    public Vector2 GetPosition() => position;
    public Vector2 GetForward() => forward;
    public float GetHeight() => positionType == PositionType.Air ? GameData.POSITION_TYPE_AIR_HEIGHT : 0f;
    public float GetRadius() => radius;
    public float GetSight() => 0f;
    public float GetGroundHeight() => 0f;
    public float GetMaxAttackRange() => 0f;
    public float GetMinAttackRange() => 0f;
    public UnitType GetUnitType() => UnitType.Projectile;
    public ObjectType GetObjectType() => ObjectType.Area;
    public CollisionType GetCollisionType() => CollisionType.Sphere;
    public string? GetGamerId() => owner.gamerId;

    /// <summary>A projectile in flight is alive, valid and ready for battle until it arrives.</summary>
    public bool IsAlive() => !arrive;
    public bool IsValid() => !arrive;
    public bool IsReadyForBattle() => !arrive;
    public bool InHeight(IPositionObject other) => true;
    public bool InMinAttackRange(IPositionObject other) => true;
    public Player? GetPlayer() => owner.player;
    public Unit? GetOwner() => owner;
    public PositionType GetPositionType() => positionType;
    public CollisionCircle GetCollisionCircle() => new(radius, position);
    public CollisionBox GetCollisionBox() => new(radius, radius, forward, position);
    public bool Collision(CollisionCircle circle) => GetCollisionCircle().Collision(circle);
    public bool Collision(CollisionCircularSector circularSector) => GetCollisionCircle().Collision(circularSector);
    public bool Collision(CollisionBox box) => GetCollisionCircle().Collision(box);
    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection) => GetCollisionCircle().Intersects(line1, line2, out intersection);
}
