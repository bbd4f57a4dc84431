/*
 * Shows loading progress as a filled bar and a percent label on one shared page. Loaders call
 * Show, then Progress as they advance, then Hide; each value goes through SetProgress, which also
 * raises progressChanged for listeners. IgnoreFirstTime holds activation back until Hide is
 * called, while values are still written and reported.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Page;

/// <summary>The loaders' progress bar with its percent label.</summary>
public sealed class LoadingProgressPage : UIPage<LoadingProgressPage>
{
    public Image? bar { get; set; }

    public UIText? text { get; set; }

    /// <summary>Holds off the next activation until <see cref="Hide"/>.</summary>
    public bool ignoreFirstTime { get; private set; }

    /// <summary>
    /// After IgnoreFirstTime, Show(0) sets the bar to 0 and raises the event but does not activate
    /// the page. The yield hands control back once before the caller goes on.
    /// </summary>
    public static async Task Show(int startProgress)
    {
        var page = Instance;
        page.SetActive(true);
        Progress(startProgress);
        await Task.Yield();
    }

    public static async Task Hide()
    {
        var page = Instance;
        // Hide releases the hold, so the Show after it activates the page again.
        page.ignoreFirstTime = false;
        page.SetActive(false);
        await Task.Yield();
    }

    public static void Progress(int progress) => Instance.SetProgress(progress);

    /// <summary>Raised with every value the bar is given.</summary>
    public static event Action<int>? progressChanged;

    public static void IgnoreFirstTime() => Instance.ignoreFirstTime = true;

    public void SetProgress(int percent)
    {
        // Dividing by 100f keeps the fraction: 45 gives 0.45, where integer division would give 0.
        // The value is not clamped here.
        if (bar is not null) bar.fillAmount = percent / 100f;
        if (text is not null) text.text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        progressChanged?.Invoke(percent);
    }

    /// <summary>Activation waits while <see cref="ignoreFirstTime"/> is set; deactivation always happens.</summary>
    public void SetActive(bool active)
    {
        if (active && ignoreFirstTime) return;
        gameObject.SetActive(active);
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(LoadingProgressPage), LoadingSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var page = root.gameObject.AddComponent<LoadingProgressPage>();
        var back = Box("BarBack", root.transform, new Vector2(0.5f, 0.2f), LoadingBarSize, Vector2.Zero);
        Fill(back, LoadingBarBack);
        var bar = RectTransform.Create("Bar", back.transform);
        bar.Stretch();
        var fill = Fill(bar, LoadingBarFill);
        // The fill amount takes effect with the Filled type; SetProgress moves the bar through it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = Box("Label", root.transform, new Vector2(0.5f, 0.2f), new Vector2(400f, 80f), new Vector2(0f, 80f));
        page.bar = fill;
        page.text = Label("Text", label.transform, 48, Color.white);
        return root.gameObject;
    }
}
