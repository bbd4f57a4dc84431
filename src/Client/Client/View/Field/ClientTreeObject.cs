using Core;

namespace Client;

/// <summary>The view of a tree that falls and grows again: it plays "die" and stays, and "summon" when it respawns.</summary>
public class ClientTreeObject : ClientEnvObject
{
    public const string IdleStateName = "idle";
    public const string DieStateName = "die";
    public const string SummonStateName = "summon";

    public RespawnObstacleObject? respawnObstacleObject => envObject as RespawnObstacleObject;

    /// <summary>The idle state starts at a random point, so trees side by side do not sway together.</summary>
    protected override void Start()
    {
        base.Start();
        animator?.Play(IdleStateName, 0, PresentationRandom.value);
    }

    public override void SetObject(EnvObject obj)
    {
        base.SetObject(obj);
        if (obj is not RespawnObstacleObject respawning) return;
        Action<RespawnObstacleObject> onRespawn = Respawn;
        respawning.OnRespawn += onRespawn;
        Listen(() => respawning.OnRespawn -= onRespawn);
    }

    /// <summary>The tree grows again, with a fresh HP bar (its old one left it when it fell).</summary>
    public virtual void Respawn(RespawnObstacleObject respawned)
    {
        animator?.PlayInFixedTime(SummonStateName, 0, 0f);
        CreateHpBar();
    }

    /// <summary>
    /// A respawning tree falls and keeps its object for its respawn, staying in the battle; a tree that does not grow
    /// back leaves like any field object.
    /// </summary>
    public override void OnDestroyEvent(bool immediately)
    {
        if (respawnObstacleObject is null) base.OnDestroyEvent(immediately);
        else animator?.PlayInFixedTime(DieStateName, 0, 0f);
    }

    public override void Kill() => respawnObstacleObject?.Die(null);
}
