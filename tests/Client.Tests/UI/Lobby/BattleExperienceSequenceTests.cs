using Client.Tests.Frame;
using Data;
using UI.Core;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>
/// The Battle page back from a won league battle over the shipped data, for the mid-game account: its rewards fly
/// into the money bar once and the gold counter ends on what the account holds.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleExperienceSequenceTests : ShippedLobbyFrame
{
    private const int Gain = 100;

    private (UIWorldLobby_Battle Page, UIWorldScene Scene, long Gold) BackFromABattle(bool levelUp = false, bool dailyChampionOffered = false)
    {
        var user = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).User!;
        if (dailyChampionOffered)
        {
            user.LimitedAdInfos = new() { [AdType.DailyChampion] = new LimitedAdInfo { AdInitTime = DateTime.UtcNow.AddHours(5), AdRewardItem = ItemStack.Build(1001, 1) } };
            PlayerPrefsName.SavePopupCheckDateTime(user.Id!, PopupCheckDateTime.DailyChampion, null);
        }
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        // The account already holds the battle's gain when the lobby shows it.
        var held = user.Items![gold];
        client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext
        {
            LeagueType = LeagueType.Normal, Win = 1, OldLevel = user.LeagueLevel, NewLevel = user.LeagueLevel + (levelUp ? 1 : 0), OldExp = user.LeagueExp - 30, NewExp = user.LeagueExp,
            RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(gold, Gain))], null),
        });
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(user, LobbyTabType.Battle));
        return (page, (UIWorldScene)client.uiControl.uiScene!, held);
    }

    // A popup closed while the rewards were still on their way showed the page again, which flew the battle's
    // rewards a second time: the gold counter ended a whole gain above what the account holds.
    [Theory]
    [InlineData("charge key")]
    [InlineData("back key")]
    public void A_popup_opened_and_closed_during_the_sequence_leaves_the_rewards_flying_once(string popup)
    {
        var (page, scene, held) = BackFromABattle();
        var bar = scene.worldGlobal!.moneyInfoBar!;
        Assert.True(page.isPlayingExpUpSequence);
        Assert.Equal(held - Gain, bar.coinLerp!.Current);
        Assert.NotEmpty(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());

        InLoop(() =>
        {
            if (popup == "charge key") bar.transform.Find("ChargeKey")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            else scene.EscapeTopWindow();
        });
        Assert.Single(scene.Popups);
        InLoop(scene.EscapeTopWindow);
        Assert.Empty(scene.Popups);
        Run(4f);

        Assert.False(page.isPlayingExpUpSequence);
        Assert.False(page.sequenceCover!.activeSelf);
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.Equal(held, bar.coinLerp.Current);
    }

    // A window over the lobby hides the page and stops its routines: the bar's fill (or the start of it, when the
    // experience landed meanwhile) was lost and, a show leaving the running sequence alone, the page stayed covered with
    // the summary kept for good.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_opened_and_closed_during_the_sequence_lets_it_end_with_the_rewards_flown_once(bool landed)
    {
        var (page, scene, held) = BackFromABattle();
        var bar = scene.worldGlobal!.moneyInfoBar!;
        for (var i = 0; landed && i < 200 && Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>().Length > 0; i++) StepFrame();
        Assert.Equal(landed, Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>().Length == 0);
        Assert.True(page.isPlayingExpUpSequence);

        InLoop(() => scene.OpenWindow<UIWorldUserIconSettingWindow>());
        Run(4f);
        Assert.True(page.isPlayingExpUpSequence);
        InLoop(() => scene.CloseWindow(scene.GetTopWindow()!));
        Run(4f);

        Assert.False(page.isPlayingExpUpSequence);
        Assert.False(page.sequenceCover!.activeSelf);
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.Equal(held, bar.coinLerp!.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_league_up_ends_the_sequence_on_the_league_paths_unlock_and_only_a_battle_without_one_on_the_lobbys_popups(bool levelUp)
    {
        var (page, scene, _) = BackFromABattle(levelUp, dailyChampionOffered: true);
        Assert.True(client.connection.IsUnlockContents(ContentsUnlockType.DailyChampion));
        Assert.Empty(scene.Popups);

        Run(4f);

        Assert.False(page.isPlayingExpUpSequence);
        Assert.Equal(levelUp, scene.GetTopWindow() is UIWorldLeaguePathWindow);
        Assert.Equal(!levelUp, scene.GetTopPopup() is global::UI.Global.UIGlobalDailyChampionPopup);
    }
}
