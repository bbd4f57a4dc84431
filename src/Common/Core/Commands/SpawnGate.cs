using System.Numerics;
using Core.State;

namespace Core;

/// <summary>
/// A side's gate through which champions or troopers enter the field at once. A gate can count down a build time (the
/// champion's spawn and respawn countdown); nothing spawns when the countdown ends.
/// </summary>
public sealed class SpawnGate
{
    /// <summary>Spawns a unit at once (item key, level, position, forward); supplied by the side's owner.</summary>
    public Func<int, int, Vector2, Vector2, bool>? OnSpawn;
    public int itemKey;
    public bool IsWorking;
    public int level;
    /// <summary>Time since the countdown started.</summary>
    public float deltaTime;
    /// <summary>Length of the countdown.</summary>
    public float buildTime;

    public SpawnGate(Vector2 position2D, Vector2 forward2D)
    {
        this.position2D = position2D;
        this.forward2D = forward2D;
    }

    public Vector2 position2D { get; }

    public Vector2 forward2D { get; }

    /// <summary>1 − elapsed / build time, not clamped (0 or below means ready); 0 for a gate never started.</summary>
    public float remainRate => buildTime > 0f ? 1f - deltaTime / buildTime : 0f;

    /// <summary>The whole seconds shown while counting.</summary>
    public int buildSeconds => (int)(buildTime - deltaTime) + 1;

    /// <summary>Starts counting <paramref name="buildTime"/> seconds, <paramref name="delayTime"/> of them already elapsed.</summary>
    public void StartWork(int unitItemKey, int unitLevel, float buildTime, float delayTime)
    {
        itemKey = unitItemKey;
        level = unitLevel;
        deltaTime = delayTime;
        this.buildTime = buildTime;
        IsWorking = true;
    }

    public void Update(float dt)
    {
        if (!IsWorking) return;
        deltaTime += dt;
        if (!StepTime.Reached(deltaTime, buildTime, dt)) return;
        // Ready reads as a rate of 0 or below, which a count ended within half a step of its time may not yet show.
        deltaTime = MathF.Max(deltaTime, buildTime);
        IsWorking = false;
    }

    /// <summary>The owner's spawn of the unit; false without one. The gate itself does not change.</summary>
    public bool SpawnImmediately(int unitItemKey, int unitLevel, Vector2 position, Vector2 forward)
        => OnSpawn?.Invoke(unitItemKey, unitLevel, position, forward) ?? false;
}
