namespace Core;

/// <summary>The one random source of a battle, seeded by its creator, so that a battle replays identically for a seed.</summary>
public sealed partial class BattleRandom
{
    private readonly Random random;

    public BattleRandom(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
    }

    public int seed { get; }

    /// <summary>Values drawn so far: with the seed, the generator's whole state.</summary>
    [Sync] public long draws { get; private set; }

    /// <summary>A uniform value in [0, 1).</summary>
    public float Value()
    {
        // A double just below 1 rounds to 1 in single precision; keep the upper bound open.
        draws++;
        var value = (float)random.NextDouble();
        return value < 1f ? value : LargestBelowOne;
    }

    private static readonly float LargestBelowOne = MathF.BitDecrement(1f);

    /// <summary>A uniform value from <paramref name="min"/> towards <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A uniform whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public int Range(int min, int maxExclusive)
    {
        draws++;
        return random.Next(min, maxExclusive);
    }
}
