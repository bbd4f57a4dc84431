using System.Collections;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace UI.World;

/// <summary>The play, pause and loading marks over a lesson's movie; the movie's controls drive it.</summary>
public class UIWorldMovieControlUI : UIWorldBase
{
    public Image? playIcon { get; set; }

    public Image? pauseIcon { get; set; }

    public GameObject? loadingIcon { get; set; }

    public bool isShow { get; set; }

    public float uiShowTime { get; set; }

    public bool isPlayingVideo { get; set; }

    public void BlinkPlayIcon()
    {
        if (playIcon is not null) StartRoutine(FadeOutIcon(playIcon));
    }

    public void BlinkPauseIcon()
    {
        if (pauseIcon is not null) StartRoutine(FadeOutIcon(pauseIcon));
    }

    public void ShowPlayIcon()
    {
        if (playIcon is not null) playIcon.color = Color.white;
    }

    public void SetActiveLoadingIcon(bool active) => loadingIcon?.SetActive(active);

    /// <summary>Opaque, then fading by four alphas a second until it is gone: about a quarter of a second.</summary>
    public static IEnumerator FadeOutIcon(Image icon)
    {
        var alpha = 1f;
        icon.color = new Color(1f, 1f, 1f, alpha);
        yield return null;
        while (alpha > 0f)
        {
            alpha -= 4f * Time.deltaTime;
            icon.color = new Color(1f, 1f, 1f, alpha);
            yield return null;
        }
    }
}
