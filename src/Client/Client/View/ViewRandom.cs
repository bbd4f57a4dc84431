namespace Client;

/// <summary>
/// The presentation's own random numbers (idle offsets, pauses between game-over motions, effect offsets), apart from
/// the battle's seeded generator so that what the views draw never changes the battle.
/// </summary>
public static class ViewRandom
{
    private static Random random = new();

    /// <summary>A number in [0, 1).</summary>
    public static float Value() => random.NextSingle();

    /// <summary>Makes the following numbers repeatable (tests).</summary>
    public static void Seed(int seed) => random = new Random(seed);
}
