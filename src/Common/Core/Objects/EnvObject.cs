using System.Numerics;
using Core.Script;

namespace Core;

/// <summary>A field object that belongs to the environment rather than to an army: obstacles, zones and pick-up items.</summary>
public abstract class EnvObject : Unit
{
    public readonly float width;
    public readonly float depth;
    /// <summary>Seconds between interval actions.</summary>
    public readonly float interval;
    public float intervalDeltaTime;

    protected EnvObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, player, height)
    {
        this.width = width;
        this.depth = depth;
        this.interval = interval;
    }

    /// <summary>The status's current script as an object script; none when it is of another kind.</summary>
    public new ObjectScript? Script => status.currentScript as ObjectScript;
}
