using System.Numerics;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// A zone of the field that covers an area instead of blocking it: a poison cloud, a safe zone, a piece of water. Zones
/// act only through their group, cannot be hurt or healed, and die when their life time has passed. On the host a plain
/// zone that died is placed again by a later cast (see <see cref="Create"/>) once nothing can read it: its group and its
/// battle's list have dropped it, no state or projectile aims at it and no state runs on it.
/// </summary>
public class AreaObject : EnvObject, IHeldAim
{
    /// <summary>The zone's age.</summary>
    public float deltaTime;

    /// <summary>What may still read the zone (see <see cref="IHeldAim"/>): its group, its battle's list, the states and projectiles aiming at it.</summary>
    private int holders;

    /// <summary>The zone is among its battle's spares, waiting to be placed again.</summary>
    private bool isSpare;

    protected AreaObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, width, depth, player, interval, height)
    {
    }

    public new AreaUnitState State => (AreaUnitState)state;

    /// <summary>A zone placed by a cast: a spare of the battle set up anew when there is one, else a new zone.</summary>
    public static AreaObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment, float interval)
    {
        var botLevel = player?.botLevel ?? 0;
        if (environment.TakeSpareZone() is { } spare)
        {
            spare.isSpare = false;
            spare.deltaTime = 0f;
            spare.Relive(uid, position, forward, width, depth, player, interval, 0f);
            ((ObjectStatus)spare.status).Renew(unitData, width * 0.5f, level, botLevel, environment.phase, environment.weather);
            spare.state.Renew();
            return spare;
        }
        var zone = new AreaObject(uid, position, forward, width, depth, player, interval, 0f);
        zone.SetStatus(unitData, width * 0.5f, level, botLevel, environment.phase, environment.weather);
        return zone;
    }

    public void Hold() => holders++;

    /// <summary>A holder let go: once none is left, a dead zone that may be placed again becomes its battle's spare.</summary>
    public void LetGo()
    {
        holders--;
        if (holders > 0 || isSpare || !die || GetType() != typeof(AreaObject) || clientMode || state.externalStates.Count > 0) return;
        if (state.environment is not { } battle) return;
        isSpare = true;
        battle.KeepSpareZone(this);
    }

    public virtual void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        status = ObjectStatus.Create(unitData, radius, level, botLevel, phase, weather);
        state = new AreaUnitState(this);
    }

    /// <summary>Whether the unit touches the zone: its circle for a round zone, else its footprint.</summary>
    public bool Collision(Unit obj) => status.collisionType == CollisionType.Sphere ? obj.Collision(GetCollisionCircle()) : obj.Collision(GetCollisionBox());

    public override CollisionBox GetCollisionBox() => new(width, depth, forward, position);

    public override bool AbnormalDamaged(Player? attackPlayer, Unit? attacker, AbnormalType abnormalType, AttackType attackType, float damage, bool normalAttack, bool directly) => false;

    public override bool Damaged(Unit? attacker, AttackType attackType, float damage, bool normalAttack, bool directly) => false;

    public override bool Healed(float amount, bool effect) => false;

    /// <summary>The field step; then, unless untouchable, the zone ages and dies once its life time has passed.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (status.IsUntouchable) return;
        deltaTime += fixedDeltaTime;
        var lifeTime = status.lifeTime;
        if (lifeTime > 0f && StepTime.Reached(deltaTime, lifeTime, fixedDeltaTime)) Die(null);
    }

    /// <summary>A zone acts only through its group.</summary>
    protected override void UpdateInterval(float fixedDeltaTime)
    {
    }
}
