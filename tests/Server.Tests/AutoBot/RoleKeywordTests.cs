using Server.AutoBot;

namespace Server.Tests.AutoBot;

public sealed class RoleKeywordTests
{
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

    [Theory]
    [InlineData(RoleKeyword.Tank | RoleKeyword.Melee, RoleKeyword.Tank | RoleKeyword.Deal, 0.5f)]
    [InlineData(RoleKeyword.Tank, RoleKeyword.Tank | RoleKeyword.Deal, 1f)]
    [InlineData(RoleKeyword.Heal, RoleKeyword.Tank, 0f)]
    public void The_match_rate_is_the_share_of_the_base_flags_found(RoleKeyword value, RoleKeyword needed, float rate)
        => Assert.Equal(rate, value.MatchRate(needed));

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
}
