using Client;
using System.Globalization;
using Data;
using Engine.Loop;
using Engine.UI;
using UI.Core;

namespace UI.Page;

/// <summary>
/// A toast of a quest's progress: the slot slides in while the page fades in, the bar and the counter move from the old
/// value to the new one while it holds, then it slides out fading. A progress that comes while one plays waits its turn.
/// </summary>
public sealed class QuestProgressPage : UIPage<QuestProgressPage>
{
    public const string BarSound = "S_UI_Bar15_01";
    public const string CounterFormat = "{0}/{1}";

    public RectTransform? slot { get; set; }

    public Image? bar { get; set; }

    public UIText? title { get; set; }

    public UIText? progress { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public float movingTime { get; set; } = 0.5f;

    public float waitingTime { get; set; } = 2f;

    /// <summary>Seconds into the playing item; none while no item plays.</summary>
    public float? sequenceTime { get; private set; }

    public Queue<(uint StringKey, int Previous, int New, int Maximum)> queue { get; } = new();

    private (uint StringKey, int Previous, int New, int Maximum) current;
    private float blend;

    public static void Show(uint stringKey, int previousValue, int newValue, int maximum)
    {
        var item = (stringKey, previousValue, newValue, maximum);
        if (IsShow)
        {
            Instance.queue.Enqueue(item);
            return;
        }
        Instance.gameObject.SetActive(true);
        Instance.SetProgress(item);
    }

    public static void Hide()
    {
        if (!IsShow) return;
        Instance.Stop();
    }

    public void SetProgress((uint StringKey, int Previous, int New, int Maximum) item)
    {
        current = item;
        if (title is not null) title.text = string.Format(CultureInfo.InvariantCulture, GameData.Instance.GetGameString(item.StringKey), item.Maximum);
        blend = 0f;
        RefreshProgress(item.Previous, item.Maximum);
        sequenceTime = 0f;
        Place(0f);
    }

    public void RefreshProgress(float value, int maximum)
    {
        if (bar is not null) bar.fillAmount = maximum <= 0 ? 0f : value / maximum;
        if (progress is not null) progress.text = string.Format(CultureInfo.InvariantCulture, CounterFormat, Math.Min((int)value, maximum), maximum);
    }

    protected override void Update()
    {
        if (sequenceTime is not { } time)
        {
            if (queue.TryDequeue(out var next)) SetProgress(next);
            else Stop();
            return;
        }
        var dt = Time.deltaTime;
        var before = time;
        time += dt;
        if (before < movingTime + waitingTime && time >= movingTime)
        {
            if (before < movingTime) SoundControl.PlayUISound(BarSound);
            blend = Math.Min(1f, blend + waitingTime * dt);
            RefreshProgress(current.Previous + (current.New - current.Previous) * blend, current.Maximum);
        }
        sequenceTime = time >= 2f * movingTime + waitingTime ? null : time;
        Place(Math.Min(time, 2f * movingTime + waitingTime));
    }

    // The slot's height and the page's opacity at a moment of the sequence: in, hold, out.
    private void Place(float time)
    {
        if (slot is null) return;
        var outside = slot.rect.width;
        float t, alpha;
        if (time < movingTime) (t, alpha) = (1f - time / movingTime, time / movingTime);
        else if (time < movingTime + waitingTime) (t, alpha) = (0f, 1f);
        else
        {
            var k = Math.Min(1f, (time - movingTime - waitingTime) / movingTime);
            (t, alpha) = (k, 1f - k);
        }
        slot.anchoredPosition = new System.Numerics.Vector2(slot.anchoredPosition.X, outside * t);
        if (canvasGroup is not null) canvasGroup.alpha = alpha;
    }

    private void Stop()
    {
        sequenceTime = null;
        queue.Clear();
        gameObject.SetActive(false);
    }
}
