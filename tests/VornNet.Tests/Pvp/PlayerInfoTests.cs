using VornNet.Common.External.Pvp.Models;

namespace VornNet.Tests.Pvp;

public sealed class PlayerInfoTests
{
    [Theory]
    [InlineData(null, "#A1B2")]
    [InlineData("", "#A1B2")]
    [InlineData("Vorn", "Vorn")]
    public void A_player_without_a_nickname_is_shown_by_its_tag(string? nickname, string shown)
        => Assert.Equal(shown, new VornPlayerInfo { Tag = "A1B2", Nickname = nickname }.GetNicknameOrSharpTag());
}
