using Client;
using System.Collections;
using Data;
using Engine;
using Engine.Loop;
using UI.Core;
using VornNet.Client.External.Matchings;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using Client.Connection;

namespace UI.Page;

/// <summary>
/// The match page of normal and ranked matchmaking: the searching display with a cancel button and rotating loading
/// tips; once the match loads, a second's start animation, the battle's entry and a display that waits for the opponent.
/// </summary>
public sealed class FindingMatchPage : UIMatchPage
{
    public const int LoadingTipCategory = 1;
    public const string BattleStartSound = "S_UI_Aillai_BattleStart01";
    public const float LoadingDelay = 1f;

    private static FindingMatchPage? instance;

    public static FindingMatchPage Instance => instance ? instance! : instance = UIScene.Make<FindingMatchPage>(Folder + nameof(FindingMatchPage), null);

    public static new bool IsShow => instance && instance!.gameObject.activeSelf;

    public GameObject? findingMatch { get; set; }

    /// <summary>The searching display's line: the waiting text of the league being matched.</summary>
    public UIText? findingMatchText { get; set; }

    public GameObject? cancelButtonObj { get; set; }

    public UIText? loadingTip { get; set; }

    public GameObject? waitingOpponent { get; set; }

    /// <summary>The waiting display's line, written at each setup in the player's language.</summary>
    public UIText? waitingOpponentText { get; set; }

    public Queue<int> loadingTipStringKeys { get; } = new();

    public bool isEnableCancel { get; private set; }

    public override void Setup(LeagueType type)
    {
        base.Setup(type);
        SetReady(type is LeagueType.Normal or LeagueType.Ranked);
        SetupLoadingTip(type);
        if (findingMatchText is not null) findingMatchText.text = GameStringCodeData.GetFindMatchText(type);
        if (waitingOpponentText is not null) waitingOpponentText.text = GameStringCodeData.GetFindMatchText(LeagueType.Custom);
        findingMatch?.SetActive(true);
        animator?.Play(ReadyState, 0, 0f);
    }

    public void SetReady(bool enableCancel)
    {
        isEnableCancel = enableCancel;
        findingMatch?.SetActive(false);
        waitingOpponent?.SetActive(false);
        cancelButtonObj?.SetActive(enableCancel);
    }

    public override void HideObjectSmooth()
    {
        base.HideObjectSmooth();
        SetReady(false);
    }

    public override void HideObject()
    {
        base.HideObject();
        SetReady(false);
    }

    /// <summary>The tips of the player's level in a fresh random order.</summary>
    public void CreateLoadingTips(int level)
    {
        loadingTipStringKeys.Clear();
        foreach (var tip in GameData.Instance.GetLoadingTips(level, LoadingTipCategory).OrderBy(static _ => Guid.NewGuid())) loadingTipStringKeys.Enqueue(tip.StringKey);
    }

    public void SetupLoadingTip(LeagueType type)
    {
        CreateLoadingTips(gameClient.connection.level);
        loadingTip?.gameObject.SetActive(type != LeagueType.Custom);
        if (loadingTip is not null) loadingTip.text = GetNextLoadingTips();
    }

    /// <summary>The next tip, put back at the end of the queue; the league's waiting text when there is none.</summary>
    public string GetNextLoadingTips()
    {
        if (loadingTipStringKeys.Count == 0) return GameStringCodeData.GetFindMatchText(leagueType);
        var key = loadingTipStringKeys.Dequeue();
        loadingTipStringKeys.Enqueue(key);
        return GameData.Instance.GetGameString((uint)key);
    }

    public void OnClickLoadingTip()
    {
        if (loadingTip is not null) loadingTip.text = GetNextLoadingTips();
    }

    /// <summary>Stops the match client and the current matching (without waiting for its answer), then hides.</summary>
    public void OnClickCancelMatch()
    {
        VornMediator.Instance?.StopClient();
        ClientStopMatchmakingRequest.Build(Matches.Instance.CurrentContext).InvokeAsync().Forget();
        HideOnError();
    }

    public override void SetupLoadingSequence(VornMatchInfo matchInfo)
    {
        SetReady(false);
        SoundControl.StopAllBGM();
        SoundControl.PlayUISound(BattleStartSound);
        StartRoutine(LoadingRoutine(matchInfo));
    }

    private IEnumerator LoadingRoutine(VornMatchInfo matchInfo)
    {
        animator?.Play(StartState, 0, 0f);
        yield return new WaitForSeconds(LoadingDelay);
        var entering = EnterBattle(matchInfo);
        while (!entering.IsCompleted) yield return null;
        if (!entering.Result) yield break;
        ReadyToPlay();
        waitingOpponent?.SetActive(true);
    }
}
