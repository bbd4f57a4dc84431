using System.Globalization;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Common.External.Models;

namespace UI.Battle;

/// <summary>
/// A lost stage's offer to continue for an ad: the continues left, a countdown from 10 to 1 in fixed steps that a skip
/// moves to the next second, and the answer to the host: true after a rewarded ad, false when the time ran out.
/// </summary>
public sealed class UIBattleContinueScenarioWindow : UIBattleWindow
{
    public UIText? remainCount { get; set; }

    public RectTransform? countdownPivot { get; set; }

    public Action<bool>? onContinueAction { get; private set; }

    public float deltaTime { get; private set; }

    public int prevCountdown { get; private set; }

    public bool watchingAds { get; private set; }

    /// <summary>The countdown digits made so far; only the last one shows.</summary>
    public List<UIBattleCountdown> countdowns { get; } = [];

    public override bool isLockEscape => true;

    public void Setup(int remain, Action<bool>? onContinue)
    {
        if (remainCount is not null) remainCount.text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", remain, GameData.BATTLE_CONTINUE_MAX_COUNT);
        onContinueAction = onContinue;
        connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>
    /// The ad button: the countdown holds while the ad and its reward run; only a successful reward continues. A tap
    /// while they run is ignored: once the ad has closed the window still stands until the reward answers, and a second
    /// ad would play over the battle that answer resumes.
    /// </summary>
    public void OnClickContinue()
    {
        if (watchingAds) return;
        watchingAds = true;
        connection.RequestAdReward(gameObject.name, AdType.AdventureRetry, _ =>
        {
            uiControl.uiScene?.CloseWindow(this);
            onContinueAction?.Invoke(true);
        }, () => watchingAds = false);
    }

    /// <summary>Moves the count to the next whole second; past the end the continue fails at once.</summary>
    public void OnClickSkip()
    {
        deltaTime = MathF.Floor(deltaTime) + 1f;
        if (deltaTime >= GameData.BATTLE_CONTINUE_COUNTDOWN) OnFailContinue();
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One fixed step of the countdown: a new digit for each new second, the failure when the time is over.</summary>
    public void Step(float stepSeconds)
    {
        if (deltaTime >= GameData.BATTLE_CONTINUE_COUNTDOWN || watchingAds) return;
        var seconds = GameData.BATTLE_CONTINUE_COUNTDOWN - (int)deltaTime;
        if (seconds != prevCountdown)
        {
            // Each second's digit stands alone, the HUD's big countdown digits centred on the pivot.
            if (countdowns.Count > 0 && countdowns[^1]) countdowns[^1].gameObject.SetActive(false);
            var digit = uiControl.uiScene!.CreateUIObject<UIBattleCountdown>(countdownPivot ? countdownPivot!.transform : transform);
            if (digit.GetComponent<RectTransform>() is { } place) place.anchoredPosition = System.Numerics.Vector2.Zero;
            digit.SetCountdown(seconds);
            countdowns.Add(digit);
            prevCountdown = seconds;
        }
        deltaTime += stepSeconds;
        if (deltaTime >= GameData.BATTLE_CONTINUE_COUNTDOWN) OnFailContinue();
    }

    private void OnFailContinue()
    {
        uiControl.uiScene?.CloseWindow(this);
        onContinueAction?.Invoke(false);
    }
}
