using System.Globalization;
using Engine.UI;
using UI.Core;

namespace UI.Page;

/// <summary>The loaders' progress bar with its percent label.</summary>
public sealed class LoadingProgressPage : UIPage<LoadingProgressPage>
{
    public Image? bar { get; set; }

    public UIText? text { get; set; }

    /// <summary>Holds off the next activation until <see cref="Hide"/>.</summary>
    public bool ignoreFirstTime { get; private set; }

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
}
