/*
 * Feeds the clock by polling and the day/night mark by events. Setup subscribes to the environment
 * once a battle exists, OnChangeEnvironment then receives phase and weather, and OnDestroy takes
 * the subscription back. ManualUpdate reads the game time and acts only when the whole second
 * differs from prevGameTime. SetupPveStageNumber must come before SetNextPveStageNumber, which
 * prints the last stage number stored there.
 */
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UI.Battle;

/// <summary>
/// The game clock (empty during the start countdown, red once sudden death began; the last ten seconds of each period
/// raised once each), the day/night panel with its weather sound, and the stage panel of multi-stage battles.
/// </summary>
public sealed class UIBattleEnvironmentInfo : UIBattleBase
{
    public static readonly Color SuddenDeathColor = new(1f, 0.25f, 0.2f);
    public static readonly Color DayColor = new(1f, 0.82f, 0.25f);
    public static readonly Color NightColor = new(0.6f, 0.7f, 1f);
    public const string DayIcon = "battle_icon_day";
    public const string NightIcon = "battle_icon_night";

    /// <summary>
    /// Shared by the start countdown and the running clock: the last whole number handled, from
    /// whichever of the two was current.
    /// </summary>
    private int prevGameTime;
    private WeatherType? prevWeather;
    private bool subscribed;

    public GameObject? gameTimeObj { get; set; }

    public Text? gameTimeText { get; set; }

    public GameObject? pvpDayNightObj { get; set; }

    /// <summary>The day/night mark: a sun by day, a pale moon by night (standing for its animator's triggers).</summary>
    public Image? dayNightMark { get; set; }

    public GameObject? pveStageNumberObj { get; set; }

    public Text? pveStageNumber { get; set; }

    /// <summary>Raised with each remaining whole second from 10 down to 1.</summary>
    public event Action<int>? OnCountdownAction;

    public PhaseType prevPhase { get; private set; }

    public int maxStageNo { get; private set; }

    public bool IsSuddenDeathClock { get; private set; }

    public void Setup()
    {
        // Without a battle the flag stays false, so a later call can still subscribe; once
        // subscribed, further calls do nothing and no change is handled twice.
        if (subscribed || battleControl is not { } control) return;
        subscribed = true;
        control.environment.OnChange += OnChangeEnvironment;
    }

    protected override void OnDestroy()
    {
        if (subscribed && gameClient.battleControl is { } control) control.environment.OnChange -= OnChangeEnvironment;
    }

    public void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        var same = prevWeather == weather;
        prevPhase = phase;
        prevWeather = weather;
        if (phase == PhaseType.PhaseEnd || same) return;
        // The sound's name contains the enum member's name, S_UI_TimeNight01 for Night, so
        // renaming a member changes the sound asked for. During the start countdown only the mark
        // changes.
        if (battleControl is { IsGameCountdown: false }) Client.SoundControl.PlayUISound("S_UI_Time" + weather + "01");
        if (dayNightMark is null) return;
        var night = weather == WeatherType.Night;
        dayNightMark.color = night ? NightColor : DayColor;
        dayNightMark.sprite = uiControl.GetBattleSprite(night ? NightIcon : DayIcon);
    }

    public void ManualUpdate()
    {
        if (battleControl is not { } control || gameTimeText is null) return;
        if (control.IsGameCountdown)
        {
            var countdown = control.countdownToGameStart;
            if (countdown == prevGameTime) return;
            prevGameTime = countdown;
            gameTimeText.text = string.Empty;
            return;
        }
        var environment = control.environment;
        var t = (int)environment.gameTime;
        if (t == prevGameTime) return;
        prevGameTime = t;
        // With a GameEndTime of 180, second 175 leaves 5 and second 180 leaves 0, still in the
        // normal colour; second 181 gives -1 and switches to the sudden death end, where 240 shows
        // 59.
        var remaining = environment.GameEndTime - t;
        if (remaining < 0)
        {
            IsSuddenDeathClock = true;
            gameTimeText.color = SuddenDeathColor;
            remaining = Math.Max(0, environment.GameSuddenDeathEndTime - t);
        }
        gameTimeText.text = GameStringCodeData.ToDigitalTimeString2(remaining, true);
        // The comparison with prevGameTime above keeps a second from being raised twice; 0 is not
        // raised.
        if (remaining is >= 1 and <= 10) OnCountdownAction?.Invoke(remaining);
    }

    public void SetupPveStageNumber(int stageNo, int lastStageNo)
    {
        maxStageNo = lastStageNo;
        SetNextPveStageNumber(stageNo);
    }

    public void SetNextPveStageNumber(int stageNo)
    {
        if (pveStageNumber is not null) pveStageNumber.text = $"{stageNo}/{maxStageNo}";
    }

    public void ShowStageNumberPanel()
    {
        pvpDayNightObj?.SetActive(false);
        pveStageNumberObj?.SetActive(true);
    }

    public void VisibleGameTimeObj(bool visible) => gameTimeObj?.SetActive(visible);
}
