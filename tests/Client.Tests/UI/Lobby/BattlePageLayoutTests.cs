using Client.Tests.Frame;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>The Battle page's league bar at the window's size over the shipped league path.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattlePageLayoutTests : ShippedLobbyFrame
{
    // The emblem's title stood wider than the bar's left margin and lower than its foot: "Diamond League-4" ran out
    // over the bar's left and bottom edges.
    [Fact]
    public void Every_league_title_stands_on_one_line_inside_the_league_bar_and_clear_of_its_experience()
    {
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(new User { Id = "u-league-bar", LeagueLevel = 5 }, LobbyTabType.Battle));
        var bar = page.leaguePathSlot!;
        var title = bar.leagueEmblemSlot!.title!;
        var paths = client.connection.GetAllLeaguePaths();
        Assert.NotEmpty(paths);

        foreach (var path in paths)
        {
            bar.leagueEmblemSlot.Setup(path);
            var box = title.rectTransform.rect;
            Assert.True(title.preferredWidth <= box.width && title.preferredHeight <= box.height, $"\"{title.text}\" takes {title.preferredWidth} x {title.preferredHeight} in a title of {box.width} x {box.height}.");
            Assert.True(Within(title.rectTransform, bar.GetComponent<Engine.UI.RectTransform>()!), $"The title \"{title.text}\" runs out of the league bar.");
            Assert.False(Overlap(title.rectTransform, bar.expBar!.rectTransform), $"The title \"{title.text}\" lies under the experience bar.");
            Assert.False(Overlap(title.rectTransform, bar.exp!.rectTransform), $"The title \"{title.text}\" lies under the experience still needed.");
        }
    }
}
