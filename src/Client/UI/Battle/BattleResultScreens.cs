/*
 * Adds the screens that end or interrupt a battle to the screen catalogue, filling them with
 * made-up results instead of a played match. Register only describes each screen and hands over a
 * delegate that opens it; the delegates read the current scene and the hosted battle's gamer id
 * when they run. League, mission and adventure wins go through OpenResult, which builds a matching
 * pair of player contexts, while the draw, box, continue and stage screens are opened directly.
 * Add gives all entries the same battle backdrop and mid-game state.
 */
using Client;
using Data;
using UI.Core;
using UI.Widgets;
using static UI.Global.RewardFixtures;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace UI.Battle;

/// <summary>The battle's result, box, continue and stage screens in the catalogue, each over a hosted battle and filled with a full result.</summary>
public static class BattleResultScreens
{
    public static void Register()
    {
        // The +25 comes from Context: a win of 1 moves the experience from 100 to 125. Passing two
        // rewards also sets the reward box key.
        Add("battle-result", "a won league battle: the victory banner, (+25), the reward box and its second win towards the mega box lit", static () =>
            OpenResult(LeagueType.Normal, won: true, matchWinCount: 2, Reward(Card(CardDataType.Trooper), 3), Reward(Gold, 120)));
        // Does not use OpenResult, which can only make a winner and a loser. Both contexts have
        // win 0 and no rewards, so experience stays at 100 and the box key is 0.
        Add("battle-result-draw", "a drawn league battle: the draw banner; no box", static () =>
        {
            var window = UIBattleResultWindow.Open(Scene, LeagueType.Normal, new MatchEndPrePacket { gamerId = "", draw = true })!;
            window.Setup(MatchEndCustomResult.Build(Context(Self, 0, 0), Context(Other, 0, 0)));
        });
        Add("battle-result-mission", "a won mission: the mission's progress text and three reward items", static () =>
        {
            // The cast relies on Open choosing the mission window for LeagueType.Mission; another
            // window type would throw here.
            var window = (UIBattleMissionResultWindow)OpenResult(LeagueType.Mission, won: true, matchWinCount: 0, Reward(Gold, 300), Reward(Ether, 20), Reward(Card(CardDataType.Champion)));
            window.SetMissionText(new UIBattleGlobal.ProgressTooltip { content = GameData.Instance.GetGameString(MiracleCardsCondition), currCount = "8", maxCount = "8", isMissionComplete = true }.Content());
        });
        Add("battle-result-adventure", "a won adventure chapter: four reward items and the ad that doubles them", static () =>
            OpenResult(LeagueType.Adventure, won: true, matchWinCount: 0, Reward(Gold, 10), Reward(Ether, 5), Reward(Card(CardDataType.Trooper), 2), Reward(Card(CardDataType.Emoticon))));
        // Shown once the reveal has played (its waits and four places) and OK stands.
        Add("battle-box-reward", "the box of a won league battle: two rewards revealed on covered places, two empty places", static () =>
            Scene.OpenWindow<UIBattleBoxRewardWindow>()!.Setup(UIBattleResultWindow.OpenBattleBoxMethod, VictoryBox, [Reward(Card(CardDataType.Trooper), 3), Reward(Gold, 120)], null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(4));
        // The settle time grows with the number of places to reveal, so its 5 must change together
        // with Kinds(5). The league box above counts four places although it holds two rewards.
        Add("battle-box-reward-mega", "the mega box: five rewards on two rows of places without covers, the box above them", static () =>
            Scene.OpenWindow<UIBattleBoxRewardWindow>()!.Setup(UIBattleResultWindow.OpenBattleBoxMethod, MegaBox, Kinds(5), null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(5));
        Add("battle-box-reward-nine", "the mega box with nine rewards: three rows of places, the box above them", static () =>
            Scene.OpenWindow<UIBattleBoxRewardWindow>()!.Setup(UIBattleResultWindow.OpenBattleBoxMethod, MegaBox, Kinds(9), null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(9));
        Add("battle-continue", "a lost stage's continue offer: (2/3), the countdown, continue for an ad, skip", static () =>
            Scene.OpenWindow<UIBattleContinueScenarioWindow>()!.Setup(2, null));
        Add("battle-stage", "the next stage's banner of a scripted battle: stage 2", static () =>
        {
            // Created without a parent, then attached to the UI root before Setup gives it the
            // stage number.
            var stage = Scene.CreateUIObject<UIBattleStage>(null);
            GameClient.GetClient().uiControl.AttachRootUI(stage.transform);
            stage.Setup(2);
        });
        Add("battle-stage-clear", "the stage-clear cover of a scripted battle's stage change", static () =>
            GameClient.GetClient().uiControl.AttachRootUI(Scene.CreateUIObject<UIBattleStageClear>(null).transform));
    }

    private static UIScene Scene => ClientScreens.Scene;

    /// <summary>
    /// Null when there is no battle connection or its player index is negative. OpenResult uses it
    /// both as the winner's id and in the own context, so the two agree.
    /// </summary>
    private static string? Self => GameClient.GetClient().BattleConnection is { playerIndex: >= 0 } battle ? battle.gamerId : null;

    private const string Other = "User:other";

    // A mission condition's progress text, counting miracle cards played.
    private const uint MiracleCardsCondition = 54003;

    // The box every league gives for a win.
    private const int VictoryBox = 9001;

    // The box of many wins.
    private const int MegaBox = 9004;

    /// <summary>
    /// Builds one side's end-of-match record. Experience never drops: win 1 gives 125, while 0 and
    /// -1 both give 100, because Math.Max cuts a loss to zero. The box key follows from the
    /// rewards: at least one gives VictoryBox, none gives 0.
    /// </summary>
    private static LobbyMatchEndPlayerContext Context(string? gamerId, int win, int matchWinCount, params ItemStackComponent[] rewards) => new()
    {
        GamerId = gamerId,
        // The back-end's record names the user; the backdrop's gamer ids stand for the user ids.
        UserId = gamerId,
        Win = win,
        OldExp = 100,
        NewExp = 100 + 25 * Math.Max(0, win),
        MatchWinCount = matchWinCount,
        MatchRewardBoxKey = rewards.Length > 0 ? VictoryBox : 0,
        RewardResult = new AddItemResult([.. rewards], null),
    };

    /// <summary>
    /// Opens the result window for the league and fills it from both sides' contexts, with opposite
    /// win values. With won false the winner's id becomes Other and the own win -1. Only the own
    /// side carries the win count and rewards.
    /// </summary>
    private static UIBattleResultWindow OpenResult(LeagueType league, bool won, int matchWinCount, params ItemStackComponent[] rewards)
    {
        var window = UIBattleResultWindow.Open(Scene, league, new MatchEndPrePacket { gamerId = won ? Self : Other })!;
        window.Setup(MatchEndCustomResult.Build(Context(Self, won ? 1 : -1, matchWinCount, rewards), Context(Other, won ? -1 : 1, 0)));
        // The window itself is shown, not the new-unit popup its opening raises for the units it granted.
        GameClient.GetClient().connection.GetUser()?.RemoveAllNewUnitForAppear();
        return window;
    }

    /// <summary>
    /// Screens that animate after opening pass a longer settle time; the others keep the stage's
    /// default.
    /// </summary>
    private static void Add(string name, string description, Action open, float settleSeconds = ScreenStage.SettleSeconds)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.Battle, ClientScreens.MidGame, open) { SettleSeconds = settleSeconds });
}
