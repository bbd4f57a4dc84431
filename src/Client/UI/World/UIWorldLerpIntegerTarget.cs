using System.Globalization;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.UI;

namespace UI.World;

/// <summary>A number text that rolls from the value shown to its target in one second, optionally capped.</summary>
public class UIWorldLerpIntegerTarget : UIWorldBase
{
    private const string ActionState = "action";

    public Text? currentText { get; set; }

    /// <summary>Shows the change of the last roll ("+5", "-5", "0").</summary>
    public Text? subText { get; set; }

    public Animator? animator { get; set; }

    /// <summary>Run with the final value when a roll ends.</summary>
    public Action<int>? onFinish { get; set; }

    private int current;
    private int begin;
    private int target;
    private float timer;
    private string suffix = string.Empty;
    private bool isPlaying;
    private int top = -1;

    public int Current => current;

    public bool IsPlaying => isPlaying;

    /// <summary>Shows <paramref name="value"/> at once (capped), without a roll.</summary>
    public void Setup(int value)
    {
        current = target = Cap(value);
        isPlaying = false;
        RefreshText();
    }

    /// <summary>Rolls from the value shown to the target plus <paramref name="add"/>; earlier gains stay in the target.</summary>
    public void AddToTarget(int add)
    {
        begin = current;
        target = Cap(target + add);
        Roll(add);
    }

    public void SetLerpRange(int from, int to)
    {
        begin = from;
        target = Cap(to);
        Roll(target - from);
    }

    public void PlayLerp()
    {
        timer = 0f;
        PlayAnimator();
        isPlaying = true;
    }

    public void ResetTimer() => timer = 0f;

    public void SetTop(int value) => top = value;

    public void ClearTop() => top = -1;

    /// <summary>Text put after the value; with none, the value shows as a money amount.</summary>
    public void SetSuffix(string value) => suffix = value;

    protected override void Update()
    {
        if (!isPlaying) return;
        timer += Time.deltaTime;
        // In doubles: a float holds whole numbers exactly only up to 2^24, and accounts hold more.
        current = (int)(begin + ((long)target - begin) * (double)Math.Clamp(timer, 0f, 1f));
        RefreshText();
        if (timer < 1f) return;
        isPlaying = false;
        onFinish?.Invoke(current);
    }

    private void Roll(int change)
    {
        if (subText is not null) subText.text = change > 0 ? "+" + change.ToString(CultureInfo.InvariantCulture) : change.ToString(CultureInfo.InvariantCulture);
        PlayLerp();
    }

    private void PlayAnimator() => animator?.Play(ActionState, 0, 0f);

    private int Cap(int value) => top >= 0 ? Math.Min(value, top) : value;

    private void RefreshText()
    {
        if (currentText is null) return;
        currentText.text = suffix.Length == 0 ? GameStringCodeData.ToMoneyString(current, true) : current.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
