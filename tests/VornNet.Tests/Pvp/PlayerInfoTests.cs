/*
 * Checks the name a player is shown by and that the builder for a locally hosted match puts each
 * argument in its own property.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Tests.Pvp;

public sealed class PlayerInfoTests
{
    /// <summary>
    /// An empty nickname counts as none, just like null; the tag is then shown with a "#" in front.
    /// </summary>
    [Theory]
    [InlineData(null, "#A1B2")]
    [InlineData("", "#A1B2")]
    [InlineData("Vorn", "Vorn")]
    public void A_player_without_a_nickname_is_shown_by_its_tag(string? nickname, string shown)
        => Assert.Equal(shown, new VornPlayerInfo { Tag = "A1B2", Nickname = nickname }.GetNicknameOrSharpTag());

    [Fact]
    public void A_controller_of_a_match_hosted_here_keeps_each_identity_and_bot_setting_where_it_was_given()
    {
        var levels = new Dictionary<int, int> { [1001] = 3 };
        var deck = new Deck { Champion = 1001 };
        var makeups = new Makeups();

        // Neighbouring arguments of the same type get different values, such as 5, 6 and 7, so
        // that two swapped in the builder would show.
        var player = VornPlayerInfo.BuildControllerForFakeHostMatch("User:u1", UserType.Bot, "u1", "Nick", 12, makeups, new LevelDeck(deck, levels), "Script", 5, 6, 7);

        Assert.Equal(("User:u1", UserType.Bot, "u1", "Nick", 12), (player.GamerId, player.UserType, player.UserId, player.Nickname, player.Level));
        Assert.Equal(("Script", 5, 6, 7), (player.BotScriptType, player.BotCoefficient, player.BotCaseSelectNeg, player.BotCaseSelectPos));
        // Neither value is passed in; the builder sets them itself.
        Assert.Equal((PlayerRole.Controller, false), (player.Role, player.IsManager));
        Assert.Same(makeups, player.Makeups);
        Assert.Same(deck, player.Deck);
    }
}
