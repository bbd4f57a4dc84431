/*
 * Drives a full-screen image through a fade as a small state machine stepped by Update. Show
 * stores the colour, times and action on the single page and activates it; Update then counts
 * deltaTime up within the current phase, and resets it to 0 at each change of phase. The finish
 * action is taken out of its field before it runs, so one fade cannot run it twice. EndFade skips
 * ahead to the clearing, and ReadyFade ends the cycle by deactivating the page.
 */
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;

namespace UI.Page;

/// <summary>
/// A full-screen fade on unscaled time: an optional wait, darkening to the target colour (the finish action runs
/// once at full cover), then clearing, then hidden.
/// </summary>
public sealed class FadePage : UIPage<FadePage>
{
    public Image? image { get; set; }

    public Color destColor { get; private set; }

    public float waitDuration { get; private set; }

    public float beginDuration { get; private set; }

    public float endDuration { get; private set; }

    public float deltaTime { get; private set; }

    public FadeState fadeState { get; private set; }

    private Action? finishAction;

    /// <summary>Fades with no wait; a darkening time of 0 or less does nothing at all.</summary>
    public static void Show(Color color, float beginDuration, float endDuration, Action? finishAction) => Show(color, 0f, beginDuration, endDuration, finishAction);

    public static void Show(Color color, float waitDuration, float beginDuration, float endDuration, Action? finishAction)
    {
        // Returns before Instance is touched, so the finish action is not run either.
        if (beginDuration <= 0f) return;
        Instance.StartFade(color, waitDuration, beginDuration, endDuration, finishAction);
    }

    /// <summary>Jumps to the clearing and runs the finish action now.</summary>
    public void EndFade()
    {
        fadeState = FadeState.FadeOut;
        deltaTime = 0f;
        Finish();
    }

    public void ReadyFade()
    {
        fadeState = FadeState.Ready;
        deltaTime = 0f;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Starting over a running fade replaces its values, including a finish action that has not run
    /// yet.
    /// </summary>
    private void StartFade(Color color, float wait, float begin, float end, Action? finish)
    {
        gameObject.SetActive(true);
        destColor = color;
        finishAction = finish;
        waitDuration = wait;
        beginDuration = begin;
        endDuration = end;
        deltaTime = 0f;
        if (begin <= 0f)
        {
            SetColor(Color.black);
            fadeState = FadeState.FadeOut;
            return;
        }
        SetColor(Color.clear);
        fadeState = FadeState.FadeIn;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        switch (fadeState)
        {
            case FadeState.FadeIn:
                // The wait belongs to the FadeIn state. With a wait of 0.5 and frames of 0.2, the
                // third frame reaches 0.6, ends the wait and already counts its 0.2 towards the
                // darkening.
                if (deltaTime < waitDuration)
                {
                    deltaTime += dt;
                    if (deltaTime < waitDuration) return;
                    deltaTime = 0f;
                    // Without this the reset deltaTime would be below the wait again on the next
                    // frame and the wait would restart.
                    waitDuration = 0f;
                }
                deltaTime += dt;
                SetColor(Lerp(Color.clear, destColor, Math.Min(1f, deltaTime / beginDuration)));
                if (deltaTime < beginDuration) return;
                deltaTime = 0f;
                // The state changes before the action runs, so an action that starts another fade
                // keeps its FadeIn state.
                fadeState = FadeState.FadeOut;
                Finish();
                break;
            case FadeState.FadeOut:
                deltaTime += dt;
                // An end time of 0 or less goes straight to clear without dividing by it, and the
                // page hides in this same frame.
                SetColor(Lerp(destColor, Color.clear, endDuration <= 0f ? 1f : Math.Min(1f, deltaTime / endDuration)));
                if (deltaTime < endDuration) return;
                ReadyFade();
                break;
        }
    }

    private void Finish()
    {
        var action = finishAction;
        // Cleared before the call, so an action set by a nested Show is not wiped afterwards.
        finishAction = null;
        action?.Invoke();
    }

    private static Color Lerp(Color from, Color to, float t)
        => new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    private void SetColor(Color color)
    {
        if (image is not null) image.color = color;
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(FadePage), FadeSortingOrder);
        var page = root.gameObject.AddComponent<FadePage>();
        page.image = Fill(root, Color.clear, raycastTarget: true);
        return root.gameObject;
    }
}
