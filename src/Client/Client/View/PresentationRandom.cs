namespace Client;

/// <summary>
/// The randoms of the battle's presentation (idle offsets, projectile target offsets, mole timers): the client's own
/// source, never the battle's seeded generator, so what is drawn cannot change what is simulated.
/// </summary>
public static class PresentationRandom
{
    private static Random source = new();

    /// <summary>Starts the sequence over from a seed (for repeatable pictures).</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)source.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => source.Next(min, max);
}
