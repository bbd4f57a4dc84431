using System.Numerics;
using Core.State;
using Data;
using Engine.Physics;

namespace Core;

/// <summary>
/// A collidable obstacle that disappears when destroyed and comes back, at full HP, after the tree respawn time. It never
/// leaves the environment; while disappeared it is not alive for target filters and its cells do not block paths.
/// </summary>
public class RespawnObstacleObject : CollidableObstacleObject
{
    /// <summary>Raised when the respawn time has passed; the shared handler brings the obstacle back.</summary>
    public Action<RespawnObstacleObject>? OnRespawn;
    /// <summary>Seconds since it disappeared.</summary>
    public float respawnDeltaTime;
    public bool disappear;

    protected RespawnObstacleObject(uint uid, Vector2 position, Vector2 forward, Collider? collider, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, collider, width, depth, player, interval, height)
    {
        respawnDeltaTime = GameData.TREE_RESPAWN_TIME;
    }

    public static new RespawnObstacleObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment, float scale)
    {
        var obstacle = new RespawnObstacleObject(uid, position, forward, CreateCollider(unitData, position, forward, width, depth, scale), width, depth, player, 1f, 0f);
        obstacle.SetStatus(unitData, width * 0.5f, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        obstacle.OnRespawn += RespawnHandler;
        return obstacle;
    }

    /// <summary>Never removed: it is destroyed only while dead and disappeared, and it is never marked dead.</summary>
    public override bool destroy => die && disappear;

    /// <summary>The status and state; a death takes its cells and shape off the map and starts the respawn time.</summary>
    public override void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        status = ObjectStatus.Create(unitData, radius, level, botLevel, phase, weather);
        state = new UnitState(this);
        OnDie += _ => Disappear();
    }

    public override bool IsAlive() => base.IsAlive() && !disappear;

    /// <summary>Disappears with the kill credited as for a unit; nothing while already disappeared.</summary>
    public override void Die(Unit? attacker)
    {
        if (disappear) return;
        OnDie?.Invoke(false);
        NotifyKill(attacker);
        UseDieSkill();
    }

    public override void DieFromPlayer(Player? killer)
    {
        if (disappear) return;
        OnDie?.Invoke(false);
        killer?.OnKillObject?.Invoke(null, this);
        UseDieSkill();
    }

    /// <summary>Disappears; the death happened <paramref name="delay"/> milliseconds ago elsewhere, so the respawn time has partly run.</summary>
    public void Die(Unit? attacker, long delay)
    {
        Die(attacker);
        respawnDeltaTime = delay / 1000f;
    }

    /// <summary>
    /// The collidable step; then, while disappeared, the respawn time. A death reported after the respawn time had already
    /// passed brings it back at once.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (!disappear) return;
        if (respawnDeltaTime < GameData.TREE_RESPAWN_TIME) respawnDeltaTime += fixedDeltaTime;
        if (StepTime.Reached(respawnDeltaTime, GameData.TREE_RESPAWN_TIME, fixedDeltaTime)) OnRespawn?.Invoke(this);
    }

    /// <summary>Back on the map at full HP.</summary>
    public void Respawn()
    {
        obstacleGridControl.Enable(true);
        status.SyncHpFromMaxHp();
        disappear = false;
    }

    private void Disappear()
    {
        obstacleGridControl.Enable(false);
        respawnDeltaTime = 0f;
        disappear = true;
    }

    private static void RespawnHandler(RespawnObstacleObject obstacle) => obstacle.Respawn();
}
