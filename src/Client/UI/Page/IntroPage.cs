/*
 * Shows the story intro above the other pages and lets the player dismiss it once. ShowOnce starts
 * the music, sets the page up, fades it in and returns the task's result, while the page itself
 * stays open. Dismissal is a separate path: the next button or the back key reaches OnClickNext,
 * which starts HideRoutine, and that fades out, calls onClose and destroys the page. A caller that
 * must know when the intro is gone therefore relies on onClose, not on the returned task.
 */
using System.Numerics;
using Client;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;

namespace UI.Page;

/// <summary>
/// The story intro: it fades in, runs its task and stays until the player dismisses it with the next button (or,
/// where allowed, the back key); dismissing fades it out and destroys it, so each showing makes a fresh page.
/// </summary>
public sealed class IntroPage : UIPage<IntroPage>
{
    public const string Music = "01_tarvel_shop";
    public const uint StoryTextId = 100131;
    public const uint NextTextId = 100130;
    public static readonly float fadeSpeed = 10f;

    public Animator? buttonAnimator { get; set; }

    public GameObject? bottomBg { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public ScrollRect? scrollRect { get; set; }

    /// <summary>
    /// The scrolled distance, in content units, from which OnScroll lets the button play its
    /// clickable animation.
    /// </summary>
    public float nextStepContentHeight { get; set; } = 22000f;

    public bool needBackButton { get; private set; }

    /// <summary>
    /// Stays true once set, since the hide ends with the page destroyed; it keeps a second click
    /// from starting another fade and a second onClose.
    /// </summary>
    public bool isHiding { get; private set; }

    private Action? onClose;

    public static async Task<bool> ShowOnce(Func<Task<bool>> taskAction, Action? onClose, bool needBackButton)
    {
        SoundControl.PlayOutGameBGM(Music, true);
        var page = Instance;
        // The page's options are set before it is activated and faded in.
        page.needBackButton = needBackButton;
        page.onClose = onClose;
        page.bottomBg?.SetActive(needBackButton);
        page.gameObject.SetActive(true);
        await FadeIn(page.canvasGroup, fadeSpeed);
        return await taskAction();
    }

    protected override void Awake()
    {
        base.Awake();
        scrollRect?.onValueChanged.AddListener(_ => OnScroll());
    }

    /// <summary>The next button: starts hiding unless a hide runs.</summary>
    public void OnClickNext()
    {
        if (isHiding) return;
        isHiding = true;
        // Run through GameClient rather than on the page, which the routine destroys at its end.
        GameClient.StartRoutine(HideRoutine());
    }

    protected override void Update()
    {
        if (needBackButton && Input.GetKeyDown(KeyCode.Escape)) OnClickNext();
    }

    private void OnScroll()
    {
        if (scrollRect?.content is not { } content || buttonAnimator is null) return;
        // The check for "Base" keeps later scroll events from restarting the animation once it has
        // left that state.
        if (content.anchoredPosition.Y >= nextStepContentHeight && buttonAnimator.GetCurrentAnimatorStateInfo(0).IsName("Base"))
            buttonAnimator.Play("Clickable", 0, 0f);
    }

    private System.Collections.IEnumerator HideRoutine()
    {
        // At fadeSpeed 10 the fade takes about a tenth of a second: a frame of 0.02 s lowers alpha
        // by 0.2.
        for (var alpha = 1f; alpha > 0f; alpha -= Time.unscaledDeltaTime * fadeSpeed)
        {
            SetAlpha(canvasGroup, alpha);
            yield return null;
        }
        SetAlpha(canvasGroup, 0f);
        // Called at alpha 0 and before Destroy, so the page still exists while the action runs.
        onClose?.Invoke();
        Destroy(gameObject);
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(IntroPage), CoverSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var page = root.gameObject.AddComponent<IntroPage>();
        page.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var bottom = Box("BottomBg", root.transform, new Vector2(0.5f, 0f), new Vector2(1080f, 200f), new Vector2(0f, 100f));
        Fill(bottom, Color.black);
        page.bottomBg = bottom.gameObject;
        var story = Box("Story", root.transform, new Vector2(0.5f, 0.6f), new Vector2(900f, 400f), Vector2.Zero);
        Label("Text", story.transform, 56, Color.white).text = Data.GameData.Instance.GetGameString(StoryTextId);
        var (next, label) = ColourButton("Next", root.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 320f), PopupButton1);
        label.text = Data.GameData.Instance.GetGameString(NextTextId);
        next.onClick.AddListener(page.OnClickNext);
        return root.gameObject;
    }
}
