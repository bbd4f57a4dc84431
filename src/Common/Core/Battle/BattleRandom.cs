using System.Numerics;

namespace Core;

/// <summary>
/// The one random source of a battle, seeded by its creator, so that a battle replays identically for a seed. The seed
/// is spread by SplitMix64 into the four words of a xoshiro256** generator, so that nearby seeds (1, 2, 3, ...) give
/// unrelated battles; the whole state is four words, which the battle's state hash can read.
/// </summary>
public sealed partial class BattleRandom
{
    private const float FloatUnit = 1f / (1 << 24);

    private ulong s0, s1, s2, s3;

    public BattleRandom(int seed)
    {
        this.seed = seed;
        var x = (ulong)(uint)seed;
        s0 = SplitMix64(ref x);
        s1 = SplitMix64(ref x);
        s2 = SplitMix64(ref x);
        s3 = SplitMix64(ref x);
    }

    public int seed { get; }

    /// <summary>The generator's whole state, folded into one word.</summary>
    [Sync] public long State => unchecked((long)(s0 ^ BitOperations.RotateLeft(s1, 16) ^ BitOperations.RotateLeft(s2, 32) ^ BitOperations.RotateLeft(s3, 48)));

    /// <summary>A uniform value in [0, 1): the top 24 bits of the next word, so it never rounds up to 1.</summary>
    public float Value() => (Next() >> 40) * FloatUnit;

    /// <summary>A uniform value from <paramref name="min"/> towards <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A uniform whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, maxExclusive);
        var range = (ulong)((long)maxExclusive - min);
        if (range <= 1) return min;
        // Lemire's multiply-shift with rejection of the biased low part: every value equally likely.
        var high = Math.BigMul(Next(), range, out var low);
        if (low < range)
        {
            var threshold = (0 - range) % range;
            while (low < threshold) high = Math.BigMul(Next(), range, out low);
        }
        return (int)(min + (long)high);
    }

    private ulong Next()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    private static ulong SplitMix64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
