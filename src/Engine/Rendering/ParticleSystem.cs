using System.Numerics;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Simple particles, drawn as quads that face the camera with the material's texture and tint: a burst when it
/// starts playing, then a steady emission for <see cref="duration"/> seconds (again and again when looping). Each
/// particle flies from the transform in a cone around its up axis, falls with gravity, and shrinks and fades as it
/// ages. Sizes and speeds follow the transform's scale. Simulated on scaled time in Update, from a seeded random.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = new Particle[16];
    private Random random = new(1);
    private double emitCredit;
    // Set when a play ends (by itself or by Stop), so the stop action runs once its last particles are gone.
    private bool stopActionDue;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 2f;

    public float startSize { get; set; } = 0.5f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int burstCount { get; set; }

    /// <summary>Half the opening angle, in degrees, of the cone particles fly out in.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>The size at the end of a particle's life, as a fraction of its start size.</summary>
    public float endSizeFraction { get; set; } = 1f;

    /// <summary>Whether particles fade to transparent as they age.</summary>
    public bool fadeOut { get; set; } = true;

    public int maxParticles { get; set; } = 200;

    public ParticleStopAction stopAction { get; set; }

    /// <summary>The seed of the particles' randomness; setting it restarts the sequence.</summary>
    public int randomSeed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    private int seed = 1;

    public bool isPlaying { get; private set; }

    /// <summary>True while the system still adds particles (it has been playing for less than its duration, or loops).</summary>
    public bool isEmitting => isPlaying && (loop || time < duration);

    /// <summary>Seconds since the system started playing.</summary>
    public float time { get; private set; }

    public int particleCount { get; private set; }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> GetParticles() => particles.AsSpan(0, particleCount);

    /// <summary>The drawn size of a particle now: its start size shrunk or grown over its life.</summary>
    public static float SizeOf(in Particle p, float endSizeFraction) => p.startSize * (1f + (endSizeFraction - 1f) * p.progress);

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        stopActionDue = false;
        time = 0f;
        emitCredit = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles alive go on until they die, unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (isPlaying) stopActionDue = true;
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => particleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var scale = Scale();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (var i = 0; i < count && particleCount < maxParticles; i++)
        {
            if (particleCount == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
            particles[particleCount++] = new Particle
            {
                position = origin,
                velocity = Vector3.Transform(RandomConeDirection(), rotation) * startSpeed * scale,
                lifetime = startLifetime,
                startSize = startSize * scale,
                color = startColor,
            };
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        // A play cut short by hiding the object ends here: no stop action is left for when it shows again.
        Stop(clear: true);
        stopActionDue = false;
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        var fall = new Vector3(0f, -gravity * deltaTime, 0f);
        var kept = 0;
        for (var i = 0; i < particleCount; i++)
        {
            var p = particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime) continue;
            p.velocity += fall;
            p.position += p.velocity * deltaTime;
            if (fadeOut) p.color = startColor with { a = startColor.a * (1f - p.progress) };
            particles[kept++] = p;
        }
        particleCount = kept;

        if (isPlaying)
        {
            var emitting = loop ? deltaTime : Math.Max(0f, Math.Min(deltaTime, duration - time));
            time += deltaTime;
            if (loop && time >= duration) time %= Math.Max(duration, 1e-6f);
            emitCredit += emitting * Math.Max(0f, emissionRate);
            var whole = (int)emitCredit;
            emitCredit -= whole;
            Emit(whole);
            if (!loop && time >= duration)
            {
                isPlaying = false;
                stopActionDue = true;
            }
        }
        if (stopActionDue && particleCount == 0)
        {
            stopActionDue = false;
            RunStopAction();
        }
    }

    private void RunStopAction()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(gameObject);
                break;
        }
    }

    private float Scale()
    {
        var s = transform.lossyScale;
        return Math.Max(Math.Abs(s.X), Math.Max(Math.Abs(s.Y), Math.Abs(s.Z)));
    }

    // A direction within the cone around +y, spread evenly over the cone's cap.
    private Vector3 RandomConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (float)random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var turn = (float)random.NextDouble() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));
    }
}
