/*
 * Pins down the battle's random source: its spread, its bounds and its exact repetition from a
 * seed. The statistical tests use fixed seeds, so their results are the same on every run and a
 * failure means the generator changed. Others run two generators side by side and compare State as
 * well as drawn values, because a replay depends on both staying in step.
 */
using Core;

namespace Common.Tests.Battle;

public sealed class BattleRandomTests
{
    [Fact]
    public void The_first_coin_of_nearby_seeds_falls_either_way_about_half_the_time_without_a_pattern()
    {
        // The battle's weather is the first coin its generator tosses.
        var coins = Enumerable.Range(1, 200).Select(static seed => new BattleRandom(seed).Range(0, 2)).ToList();

        // Two hundred coins should give about 100 zeros.
        Assert.InRange(coins.Count(static coin => coin == 0), 80, 120);
        // Compares each coin with the next seed's, 199 pairs with about 100 equal ones expected.
        // Coins that strictly alternated would pass the count above but give 0 here.
        Assert.InRange(coins.Zip(coins.Skip(1)).Count(static pair => pair.First == pair.Second), 70, 129);
    }

    [Fact]
    public void A_seed_replays_its_values_and_its_state()
    {
        var a = new BattleRandom(42);
        var b = new BattleRandom(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Value(), b.Value());
        Assert.Equal(a.State, b.State);
        Assert.NotEqual(new BattleRandom(43).State, new BattleRandom(42).State);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(0, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_stay_in_their_range_and_reach_its_ends(int min, int maxExclusive)
    {
        var random = new BattleRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, maxExclusive);
            // InRange includes both ends, so the exclusive maximum is lowered by one.
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }
        // Subtracts as long because int.MaxValue minus int.MinValue overflows an int. The narrow
        // cases must hit every value, so -3 to 4 needs all 7 seen; the full int range is checked
        // for its bounds alone.
        if ((long)maxExclusive - min <= 8) Assert.Equal((int)((long)maxExclusive - min), seen.Count);
    }

    [Fact]
    public void An_empty_range_gives_its_start_and_a_reversed_one_is_refused()
    {
        var random = new BattleRandom(1);
        Assert.Equal(5, random.Range(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(6, 5));
    }

    [Fact]
    public void Values_lie_in_the_unit_interval_and_spread_over_it()
    {
        var random = new BattleRandom(9);
        var values = Enumerable.Range(0, 10000).Select(_ => random.Value()).ToList();
        // BitDecrement(1f) is the largest float below 1, so a value of exactly 1 fails.
        Assert.All(values, static value => Assert.InRange(value, 0f, MathF.BitDecrement(1f)));
        Assert.InRange(values.Average(), 0.48f, 0.52f);
    }

    /// <summary>
    /// The last pair has every bit different, while the first differs in bit 16 alone.
    /// </summary>
    [Theory]
    [InlineData(1, 65537)]           // the same low half
    [InlineData(5, -5)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Seeds_that_differ_in_any_bit_start_other_battles(int one, int other)
    {
        Assert.NotEqual(new BattleRandom(one).State, new BattleRandom(other).State);
        Assert.NotEqual(new BattleRandom(one).Value(), new BattleRandom(other).Value());
    }

    [Fact]
    public void A_float_range_spreads_over_the_whole_span_from_its_start()
    {
        var random = new BattleRandom(11);
        var values = Enumerable.Range(0, 2000).Select(_ => random.Range(10f, 12f)).ToList();

        Assert.All(values, static value => Assert.InRange(value, 10f, 12f));
        // A tenth is 5 percent of the span, so about 100 of the 2000 draws are expected this close
        // to each end.
        Assert.InRange(values.Min(), 10f, 10.1f);
        Assert.InRange(values.Max(), 11.9f, 12f);
    }

    /// <summary>
    /// The first draws of two seeds as SplitMix64 spreading into xoshiro256** gives them, worked out apart from this
    /// code: a replay recorded by an earlier build draws the same.
    /// </summary>
    [Theory]
    [InlineData(42, new[] { 1406987, 6358233, 11409235, 15513773, 16639708 })]
    [InlineData(-1, new[] { 5628914, 5183058, 8841350, 1025960, 15193828 })]
    public void A_seed_draws_the_values_of_its_published_generator(int seed, int[] top24Bits)
    {
        var random = new BattleRandom(seed);

        // The array's length sets how many values are drawn; its elements are ignored by the
        // lambda. Multiplying a float by 2^24 is exact, so 1406987 / 16777216 comes back as
        // 1406987 and any changed bit shows.
        Assert.Equal(top24Bits, top24Bits.Select(_ => (int)(random.Value() * (1 << 24))));
    }

    /// <summary>A range with one value or none has nothing to draw: the source is left as it was, so the battle's later draws stay where a replay has them.</summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(3, 3)]
    public void A_range_with_nothing_to_choose_leaves_the_source_untouched(int min, int maxExclusive)
    {
        var asked = new BattleRandom(5);
        var untouched = new BattleRandom(5);

        Assert.Equal(min, asked.Range(min, maxExclusive));

        Assert.Equal(untouched.State, asked.State);
        // The next draw must agree too, which shows that the generators are in step in use and not
        // just in the reported state.
        Assert.Equal(untouched.Value(), asked.Value());
    }
}
