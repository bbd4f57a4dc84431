using Core;
using Engine.Loop;

namespace Client;

/// <summary>The view of a mole: a tree-like field object that pops up ("idle_b") every 10 to 14 whole seconds while it lives.</summary>
public sealed class ClientMoleObject : ClientTreeObject
{
    public const string PopStateName = "idle_b";

    /// <summary>Seconds until the next pop.</summary>
    public float randomTime;

    private static float NextTime() => PresentationRandom.Range(10, 15);

    protected override void Start()
    {
        base.Start();
        randomTime = NextTime();
    }

    public override void Respawn(RespawnObstacleObject respawned)
    {
        base.Respawn(respawned);
        randomTime = NextTime();
    }

    protected override void Update()
    {
        if (envObject is not { } mole || !mole.IsAlive()) return;
        randomTime -= Time.deltaTime;
        if (randomTime >= 0f) return;
        randomTime = NextTime();
        animator?.PlayInFixedTime(PopStateName, 0, 0f);
    }
}
