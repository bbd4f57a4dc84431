using Client.Tests.Frame;
using UI.Global;
using UI.World;

namespace Client.Tests.UI.Details;

/// <summary>A detail popup opened from the Team Setting page, over the page's own hand model, in the mid-game lobby.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TeamSettingDetailTests : OfflineLobbyFrame
{
    // The page hides its hand while the detail shows; however the detail is left, the page shows the hand again:
    // the X through the detail's close action, the back key (which skips that action) through the page's refresh
    // when the last popup closes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pages_hand_hides_under_a_detail_and_shows_again_after_the_X_or_the_back_key(bool backKey)
    {
        EnterWorld();
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(Scene.Windows));
        InLoop(() => lobby.OnClickTab(LobbyTabType.TeamSetting));
        StepFrame();
        var page = Assert.IsType<UIWorldLobby_TeamSetting>(lobby.currentElement);
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        var editor = page.costumeView!;
        var hand = editor.lobbyHand;
        Assert.NotNull(hand);
        Assert.True(hand.gameObject.activeSelf);

        page.OnInfoSlot(editor.godHandSlot!);
        var detail = Assert.IsType<UIGlobalCostumeHandDetailInfo>(Scene.GetTopPopup());
        Assert.False(hand.gameObject.activeSelf);
        Assert.False(editor.godHandPortraitObj!.activeSelf);

        if (backKey) client.uiControl.EscapeTopWindow();
        else detail.OnClickClose();
        StepFrame();

        Assert.Empty(Scene.Popups);
        Assert.Same(hand, editor.lobbyHand);
        Assert.True(hand.gameObject.activeSelf);
        Assert.True(editor.godHandPortraitObj.activeSelf);
    }
}
