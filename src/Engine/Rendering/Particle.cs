using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color color;

    /// <summary>How far through its life the particle is, 0 to 1.</summary>
    public readonly float progress => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
