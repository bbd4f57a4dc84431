using System.Collections;
using Client.Battle;
using Client.Connection;
using Data;
using UI.Core;
using UI.Global;
using UI.Page;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;

namespace Client.Tests.Loader;

/// <summary>
/// A battle entry that throws (its environment fails to load) once the match has started loading: the match page ends as
/// on an error, the error popup shows over the world and its OK takes the player back once; the match, and a host run
/// inside this client, are torn down at once.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class BattleEntryFaultTests : LoaderFrame
{
    private readonly EntryScene scene = new();
    private int returns;

    public BattleEntryFaultTests()
    {
        client.uiControl.LoadUIScene(scene);
        client.battleControlFactory = static () => new FaultyBattleControl();
        client.returnToWorldRoutine = Return;
    }

    public override void Dispose()
    {
        if (FindingMatchPage.IsShow) FindingMatchPage.Instance.HideObject();
        if (PVEMatchPage.IsShow) PVEMatchPage.Instance.HideObject();
        VornNetworkManager.Instance?.ClientInitialize();
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        base.Dispose();
    }

    private IEnumerator Return()
    {
        returns++;
        yield break;
    }

    /// <summary>The match the lobby's matchmaking found (dedicated host) reaches the page through the connection's start of loading.</summary>
    [Theory]
    [InlineData(LeagueType.Normal)]
    [InlineData(LeagueType.Custom)]
    public void A_found_match_whose_entry_throws_ends_its_page_with_the_error_popup_whose_OK_returns_once(LeagueType league)
    {
        UIMatchPage.ShowFindingMatch(league);
        var info = Match(league, 1, 1, 2);
        InLoop(() => client.BattleConnection.onGameStartLoading!(info));

        Run(2f);

        OkReturnsOnce(AssertEndedOnTheErrorPopup());
    }

    /// <summary>A match this client hosts (offline play): no watchdog would end it, so the failed entry tears its host down.</summary>
    [Fact]
    public async Task A_hosted_match_whose_entry_throws_ends_its_page_with_the_error_popup_and_its_host_stops()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        await CodeTablePublisher.PublishShippedAsync();
        var info = BattleBackdrop.MatchInfo(BattleBackdrop.LessonDeck(), "entry-fault-session");
        info.Room!.LeagueType = LeagueType.Custom;

        scene.Host(info);
        for (var i = 0; i < 600 && scene.IsEmptyPopups(); i++) StepFrame();

        var popup = AssertEndedOnTheErrorPopup();
        Assert.Null(LocalMatchHost.server.session);
        Assert.False(VornNetworkManager.Instance!.server.active);
        OkReturnsOnce(popup);
    }

    private UIGlobalSystemPopup AssertEndedOnTheErrorPopup()
    {
        Assert.False(UIMatchPage.IsShow);
        Assert.False(LoadingProgressPage.Instance.gameObject.activeSelf);
        // The back key is no longer held by the page: the popup's OK is the way on.
        Assert.False(scene.IsWaiting());
        var popup = Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups));
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.UnexpectedError);
        Assert.Equal(title, popup.title!.text);
        Assert.Equal(text, popup.content!.text);
        Assert.False(popup.enableCancel);
        Assert.False(VornNetworkManager.Instance?.client.active ?? false);
        return popup;
    }

    private void OkReturnsOnce(UIGlobalSystemPopup popup)
    {
        popup.OnClickButton1();
        Run(0.5f);

        Assert.Equal(1, returns);
        Assert.True(scene.IsEmptyPopups());
    }

    /// <summary>A title scene that hosts a match as the lobby's host start does.</summary>
    private sealed class EntryScene : UITitleScene
    {
        public void Host(VornMatchInfo match) => RunHost(match);
    }
}
