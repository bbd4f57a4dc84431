using Client;
using System.Collections;
using Engine;
using Engine.Loop;
using UI.Core;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace UI.Page;

/// <summary>
/// The match page of every league but normal and ranked (custom, mission, adventure, simulator): a short intro, the
/// battle's loading and, for a match this client hosts, the host's start a second later.
/// </summary>
public sealed class PVEMatchPage : UIMatchPage
{
    /// <summary>Seconds between the page's start and the battle's entry, and (real seconds) before a hosted match starts.</summary>
    public const float LoadingDelay = 1f;

    private static PVEMatchPage? instance;

    public static PVEMatchPage Instance => instance ? instance! : instance = UIScene.Make<PVEMatchPage>(Folder + nameof(PVEMatchPage), null);

    public static new bool IsShow => instance && instance!.gameObject.activeSelf;

    /// <summary>The page's visible part, shown until the battle has loaded.</summary>
    public Engine.GameObject? banner { get; set; }

    public UIText? title { get; set; }

    public override void Setup(LeagueType type)
    {
        base.Setup(type);
        banner?.SetActive(true);
        if (title is not null) title.text = Data.GameStringCodeData.GetFindMatchText(type);
        animator?.Play(StartState, 0, 0f);
    }

    /// <summary>
    /// With the ready flag set: a second, the battle's entry, then play is readied. With it clear (the first battle's
    /// road waits for it): the battle's entry, then the flag is set again and play waits for the road.
    /// </summary>
    public override void SetupLoadingSequence(VornMatchInfo matchInfo) => _ = LoadingSequence(matchInfo);

    public override void StartHost(VornMatchInfo matchInfo) => StartRoutine(StartHostLater(matchInfo));

    private async Task LoadingSequence(VornMatchInfo matchInfo)
    {
        if (isNeedReadyToPlay)
        {
            await WaitScaled(LoadingDelay);
            if (!await EnterBattle(matchInfo)) return;
            ShowBattle();
            ReadyToPlay();
            return;
        }
        if (!await EnterBattle(matchInfo)) return;
        ShowBattle();
        isNeedReadyToPlay = true;
    }

    // The loaded battle shows through the page until its start hides it.
    private void ShowBattle()
    {
        if (this) banner?.SetActive(false);
    }

    private static async Task WaitScaled(float seconds)
    {
        for (var waited = 0f; waited < seconds; waited += Time.deltaTime) await Task.Yield();
    }

    private IEnumerator StartHostLater(VornMatchInfo matchInfo)
    {
        yield return new WaitForSecondsRealtime(LoadingDelay);
        base.StartHost(matchInfo);
    }
}
