using Client.Tests.Frame;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>The Battle page at the window's size over the shipped data: its league bar over the shipped league path, its locked notice.</summary>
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

    // A new player's locked page: the notice's top edge lay over the skin button's foot and met the side menu's Lesson.
    [Fact]
    public void The_locked_pages_notice_stands_clear_of_the_skin_button_and_the_side_menu()
    {
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(new User { Id = "u-locked", LeagueLevel = 1 }, LobbyTabType.Battle));
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        var notice = page.elementUnlockPanel!;
        Assert.True(notice.gameObject.activeInHierarchy, "A new player's Battle page shows no locked notice.");

        var skin = page.transform.Find("UnitDecks/HeroSkinSetting")!.GetComponent<Engine.UI.RectTransform>()!;
        var menu = lobby.leftMenu!.buttons.Append(lobby.leftMenu.arrowObj!).Where(static b => b.activeInHierarchy).Select(static b => b.GetComponent<Engine.UI.RectTransform>()!).ToList();
        Assert.NotEmpty(menu);
        var panel = notice.GetComponent<Engine.UI.RectTransform>()!;
        Assert.False(Overlap(panel, skin), "The locked notice lies over the skin button.");
        Assert.All(menu, m => Assert.False(Overlap(panel, m), $"The locked notice lies over the side menu's {m.name}."));
    }
}
