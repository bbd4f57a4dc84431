/*
 * Runs a timed board as a small state machine advanced by Update. Open resets it through SetPhase,
 * which passes Ready and lands in Show; Update then goes from Show to Stay to Hide, and Finish
 * closes the window. The phases share deltaTime, which SetPhase zeroes at each change. Open also
 * clears the finish action, so SetFinishAction has to be called after Open; once an action is set,
 * a tap no longer shortens the board.
 */
using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// The logo board: fades in over 0.5 s, stays 3 s, fades out over 0.5 s, then closes itself and runs its finish
/// action. A tap skips to the fade-out unless a finish action is set. The back key opens the exit popup.
/// </summary>
public class UILogoWindow : UIWindow
{
    public const float MAX_DISPLAY_TIME = 3f;

    public CanvasGroup? canvasGroup { get; set; }

    public RatingBoardPhase phase { get; private set; }

    /// <summary>Seconds spent in the current phase.</summary>
    public float deltaTime { get; private set; }

    private Action? finishAction;

    public override bool isLockEscape => true;

    public override bool isPopupWindow => true;

    public override void Open()
    {
        base.Open();
        SetPhase(RatingBoardPhase.Ready);
        finishAction = null;
    }

    public void SetFinishAction(Action? action) => finishAction = action;

    public void OnClickClose()
    {
        if (finishAction is not null) return;
        SetPhase(RatingBoardPhase.Hide);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        switch (phase)
        {
            case RatingBoardPhase.Show:
                // Counts at double rate so that the value can serve directly as alpha: after 0.25
                // s it is 0.5, and it reaches 1 after 0.5 s.
                deltaTime += 2f * dt;
                SetAlpha(deltaTime);
                if (deltaTime >= 1f)
                {
                    SetAlpha(1f);
                    SetPhase(RatingBoardPhase.Stay);
                }
                break;
            case RatingBoardPhase.Stay:
                deltaTime += dt;
                if (deltaTime >= MAX_DISPLAY_TIME) SetPhase(RatingBoardPhase.Hide);
                break;
            case RatingBoardPhase.Hide:
                deltaTime += 2f * dt;
                SetAlpha(1f - deltaTime);
                if (deltaTime >= 1f) Finish();
                break;
        }
    }

    /// <summary>
    /// Ready is only passed through: it makes the board transparent and calls again with Show, so
    /// Update needs no case for it. Other phases return early and leave alpha to Update.
    /// </summary>
    private void SetPhase(RatingBoardPhase next)
    {
        phase = next;
        deltaTime = 0f;
        if (next != RatingBoardPhase.Ready) return;
        SetAlpha(0f);
        SetPhase(RatingBoardPhase.Show);
    }

    /// <summary>
    /// The window closes first, so the action can open whatever comes next. Without a scene the
    /// close is skipped, but the action still runs.
    /// </summary>
    private void Finish()
    {
        var action = finishAction;
        uiControl.uiScene?.CloseWindow(this);
        action?.Invoke();
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null) canvasGroup.alpha = Math.Clamp(alpha, 0f, 1f);
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(UILogoWindow), WindowSortingOrder);
        var window = root.gameObject.AddComponent<UILogoWindow>();
        // One group on the root lets a single alpha fade the black fill and the board together.
        window.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        Fill(root, Color.black, raycastTarget: true);
        root.gameObject.AddComponent<Button>().onClick.AddListener(window.OnClickClose);
        var board = Box("Board", root.transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 520f), Vector2.Zero);
        Fill(board, LogoBoard);
        BoxLabel("Logo", board.transform, new Vector2(0.5f, 0.5f), new Vector2(700f, 200f), new Vector2(0f, 110f), 150, DarkText).text = "VORN";
        var rating = Box("Rating", board.transform, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), new Vector2(0f, -120f));
        Fill(rating, LogoMark);
        Label("Text", rating.transform, 80, Color.white).text = "12";
        return root.gameObject;
    }
}
