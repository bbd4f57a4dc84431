/*
 * Pins how role words become flag sets, how two sets are compared, and how strengths are summed
 * per role. The parsing cases go through the constructor of AutoBotUnitRoleKeywordData, while the
 * comparison and classification cases call the extension methods straight on flag values. The last
 * tests build their own RolePowers, so no state passes between tests and their order is free.
 */
using Server.AutoBot;

namespace Server.Tests.AutoBot;

public sealed class RoleKeywordTests
{
    /// <summary>
    /// A word counts as a whole or not at all: "defensebuilding" gives its own flag without also
    /// giving Defense, and "debuff" does not give Buff. Unknown words, empty text and null give
    /// None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("tank melee splash", RoleKeyword.Tank | RoleKeyword.Melee | RoleKeyword.Splash)]
    [InlineData("Tank Melee Splash", RoleKeyword.None)]
    [InlineData("debuff", RoleKeyword.Debuff)]
    [InlineData("defensebuilding", RoleKeyword.DefenseBuilding)]
    [InlineData("reactionspawnbuilding", RoleKeyword.ReactionSpawnBuilding)]
    [InlineData("deal range airattack", RoleKeyword.Deal | RoleKeyword.Range | RoleKeyword.AirAttack)]
    [InlineData("trooper", RoleKeyword.None)]
    [InlineData("", RoleKeyword.None)]
    [InlineData(null, RoleKeyword.None)]
    public void Role_words_are_whole_case_sensitive_words(string? text, RoleKeyword expected)
        => Assert.Equal(expected, new AutoBotUnitRoleKeywordData(text).keyword);

    /// <summary>
    /// The value on the left is the base of the division. Tank against Tank and Deal gives 1/1 = 1,
    /// where dividing by the needed flags would give 0.5; Tank and Melee against the same set gives
    /// 1/2.
    /// </summary>
    [Theory]
    [InlineData(RoleKeyword.Tank | RoleKeyword.Melee, RoleKeyword.Tank | RoleKeyword.Deal, 0.5f)]
    [InlineData(RoleKeyword.Tank, RoleKeyword.Tank | RoleKeyword.Deal, 1f)]
    [InlineData(RoleKeyword.Heal, RoleKeyword.Tank, 0f)]
    public void The_match_rate_is_the_share_of_the_base_flags_found(RoleKeyword value, RoleKeyword needed, float rate)
        => Assert.Equal(rate, value.MatchRate(needed));

    /// <summary>
    /// With no base flags the share is 0/0, which is NaN in float arithmetic, so a caller that
    /// compares the rate gets false from &lt;, &gt; and ==.
    /// </summary>
    [Fact]
    public void An_empty_base_has_no_match_rate()
        => Assert.True(float.IsNaN(RoleKeyword.None.MatchRate(RoleKeyword.Tank)));

    [Theory]
    [InlineData(RoleKeyword.Fire, true, false)]
    [InlineData(RoleKeyword.Buff, false, true)]
    [InlineData(RoleKeyword.Fire | RoleKeyword.Buff, true, true)]
    [InlineData(RoleKeyword.Tank, false, false)]
    public void Aggressive_and_defensive_roles(RoleKeyword keyword, bool aggressive, bool defensive)
    {
        Assert.Equal(aggressive, keyword.IsAggressive());
        Assert.Equal(defensive, keyword.IsDefensive());
    }

    [Fact]
    public void Exactly_the_hindering_roles_are_aggressive_and_exactly_the_helping_ones_defensive()
    {
        RoleKeyword[] aggressive = [RoleKeyword.Debuff, RoleKeyword.Slow, RoleKeyword.Catch, RoleKeyword.Thunder, RoleKeyword.Fire, RoleKeyword.Freeze,
            RoleKeyword.Sewage, RoleKeyword.Taunt, RoleKeyword.Break, RoleKeyword.ReactionAir];
        RoleKeyword[] defensive = [RoleKeyword.Buff, RoleKeyword.Speed, RoleKeyword.Defense, RoleKeyword.Weather, RoleKeyword.Cleansing, RoleKeyword.Mana, RoleKeyword.Hide];
        // None and All are left out because they are not single roles. A flag newly added to the
        // enum lands in this list by itself, so the test fails if it is classified without being
        // listed above.
        var singles = Enum.GetValues<RoleKeyword>().Where(static k => k is not RoleKeyword.None and not RoleKeyword.All).ToList();

        Assert.Equal(aggressive.Order(), singles.Where(static k => k.IsAggressive()).Order());
        Assert.Equal(defensive.Order(), singles.Where(static k => k.IsDefensive()).Order());
        Assert.False(RoleKeyword.None.IsAggressive());
        Assert.False(RoleKeyword.None.IsDefensive());
    }

    [Fact]
    public void Role_powers_add_under_each_single_flag_of_a_set_and_under_all_roles()
    {
        var powers = new RolePowers();

        powers.Add(RoleKeyword.Tank | RoleKeyword.Melee, 3f);
        powers.Add(RoleKeyword.Melee | RoleKeyword.ReactionSpawnBuilding, 2f);
        powers.Add(RoleKeyword.None, 100f);

        Assert.Equal(3f, powers[RoleKeyword.Tank]);
        Assert.Equal(5f, powers[RoleKeyword.Melee]);
        Assert.Equal(2f, powers[RoleKeyword.ReactionSpawnBuilding]);
        // A set adds its power to the total once, not once per flag: 3 + 2 = 5, where counting per
        // flag would give 10. The 100 given under None reaches neither a role nor the total.
        Assert.Equal(5f, powers[RoleKeyword.All]);
        Assert.Equal(0f, powers[RoleKeyword.Deal]);
        // Tank, melee, the last single flag and all roles.
        Assert.Equal(4, powers.Count);
    }

    [Fact]
    public void Cleared_role_powers_read_zero_everywhere_and_a_set_slot_counts_as_given()
    {
        var powers = new RolePowers();
        powers.Add(RoleKeyword.Deal | RoleKeyword.Heal, 4f);

        powers.Clear();

        Assert.Equal(0, powers.Count);
        Assert.Equal(0f, powers[RoleKeyword.Deal]);
        Assert.Equal(0f, powers[RoleKeyword.All]);
        // Writing a slot directly leaves the total alone, which is why the count below is 1 and
        // not 2.
        powers[RoleKeyword.Siege] = 7f;
        Assert.Equal(7f, powers[RoleKeyword.Siege]);
        Assert.Equal(1, powers.Count);
    }

    /// <summary>
    /// The third case is one single bit, yet it is refused, so being a power of two is not enough
    /// to be a readable role.
    /// </summary>
    [Theory]
    [InlineData(RoleKeyword.None)]
    [InlineData(RoleKeyword.Tank | RoleKeyword.Deal)]
    [InlineData((RoleKeyword)0x400000000)]
    public void A_role_power_is_read_only_for_one_single_flag_or_for_all_roles(RoleKeyword role)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new RolePowers()[role]);
}
