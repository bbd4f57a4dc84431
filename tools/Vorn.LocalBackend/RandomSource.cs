namespace Vorn.LocalBackend;

/// <summary>
/// The service's random draws, taken by many requests at once: the process's shared generator, or a seeded one
/// (for repeatable runs) whose steps are taken one at a time. A seeded <see cref="System.Random"/> drawn from on two
/// threads at once loses and repeats steps and may end up giving 0 for ever.
/// </summary>
public sealed class RandomSource
{
    private readonly Random random;
    private readonly Lock? gate;

    private RandomSource(Random random, Lock? gate)
    {
        this.random = random;
        this.gate = gate;
    }

    /// <summary>Draws of the process's shared generator, which is safe on every thread.</summary>
    public static RandomSource Shared { get; } = new(Random.Shared, null);

    /// <summary>The draws of one seed, the same numbers however many threads take them.</summary>
    public static RandomSource Seeded(int seed) => new(new Random(seed), new Lock());

    /// <summary>A whole number from 0 up to but not including <paramref name="maxValue"/>.</summary>
    public int Next(int maxValue) => Next(0, maxValue);

    /// <summary>A whole number from <paramref name="minValue"/> up to but not including <paramref name="maxValue"/>.</summary>
    public int Next(int minValue, int maxValue)
    {
        if (gate is null) return random.Next(minValue, maxValue);
        lock (gate) return random.Next(minValue, maxValue);
    }
}
