/*
 * Builds the object trees of the two match pages, the quest progress page and the connection page,
 * and registers their builders under the paths the pages are made from. Register passes the
 * builder methods themselves; each creates a root with its sorting order, adds the page component,
 * lays out the children and assigns them to the page's properties. The pages later show, hide and
 * write those parts through these references, so a part left unassigned is skipped by their null
 * checks without an error. The two match pages share MatchRoot, which gives them the animator
 * whose state names UIMatchPage defines.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static UI.Core.UITemplates;

namespace UI.Page;

/// <summary>
/// The templates of the match pages and the two status pages, built in code. The match pages lie under the cover and
/// the intro (a first battle loads behind them); the scenario page's banner shows only until the battle has loaded, so
/// the battle and its talks are seen through the page until the battle's start hides it.
/// </summary>
public static class MatchPageTemplates
{
    /// <summary>
    /// Higher orders draw over lower ones: the quest display at 1050 lies over the match pages at
    /// 700, and the connection signs at 1200 over both.
    /// </summary>
    public const int MatchPageSortingOrder = 700;
    public const int QuestSortingOrder = 1050;
    public const int ConnectionSortingOrder = 1200;
    public const string AnimatorName = "C_UIMatchPage";

    public static readonly Color MatchBackground = new(0.06f, 0.08f, 0.14f, 0.92f);
    public static readonly Color BannerPanel = Color.FromBytes(36, 52, 96);
    public static readonly Color TipPanel = new(0f, 0f, 0f, 0.55f);
    public static readonly Color WaitingPanel = Color.FromBytes(60, 110, 70);
    public static readonly Color QuestPanel = Color.FromBytes(30, 40, 70, 235);
    public static readonly Color QuestBar = Color.FromBytes(90, 200, 110);
    public const string WaitIcon = "ico_wait";
    public static readonly Color WaitIndicator = Color.FromBytes(250, 200, 40);
    public static readonly Color LostIndicator = Color.FromBytes(220, 60, 50);
    public static readonly Vector2 BannerSize = new(900f, 260f);
    public static readonly Vector2 QuestSlotSize = new(900f, 200f);
    public static readonly Vector2 IndicatorSize = new(100f, 100f);

    /// <summary>
    /// The waiting indicator's place from the top right corner: in the lobby header's row, in the free stretch between
    /// the nickname and the survey button, so that it covers neither them nor the Option button right of them.
    /// </summary>
    public static readonly Vector2 WaitIndicatorPosition = new(-382f, -225f);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        // One key answers for the whole group, because the four are registered together; a
        // template added below is covered by the same check.
        if (Templates.IsRegistered(UIPage.Folder + nameof(PVEMatchPage))) return;
        Templates.Register(UIPage.Folder + nameof(FindingMatchPage), Finding);
        Templates.Register(UIPage.Folder + nameof(PVEMatchPage), Pve);
        Templates.Register(UIPage.Folder + nameof(QuestProgressPage), Quest);
        Templates.Register(UIPage.Folder + nameof(ConnectionPage), Connection);
    }

    // The four states: ready and idle rest, start plays the intro once, end the way out.
    private static AnimatorController MatchController() => new AnimatorControllerBuilder(AnimatorName)
        .State(UIMatchPage.IdleState, 1f, loop: true)
        .State(UIMatchPage.ReadyState, 1f, loop: true)
        .State(UIMatchPage.StartState, 0.5f)
        .State(UIMatchPage.EndState, 0.3f)
        .Build();

    /// <summary>
    /// Gives a match page its root and animator, and returns the component with the root as an out
    /// value so the caller can add its own children. The page plays its states through
    /// page.animator, so the controller has to hold the names it asks for.
    /// </summary>
    private static T MatchRoot<T>(out RectTransform root) where T : UIMatchPage, new()
    {
        // The root takes the page type's name, the same name that ends its template path.
        root = Root(typeof(T).Name, MatchPageSortingOrder);
        var page = root.gameObject.AddComponent<T>();
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = MatchController();
        page.animator = animator;
        return page;
    }

    private static GameObject Finding()
    {
        var page = MatchRoot<FindingMatchPage>(out var root);
        Fill(root, MatchBackground, raycastTarget: true);
        // Shares its anchor and size with the WaitingOpponent box below, so the two cover each
        // other; the page's SetReady hides both before one is shown.
        var finding = Box("FindingMatch", root.transform, new Vector2(0.5f, 0.6f), BannerSize, Vector2.Zero);
        Fill(finding, BannerPanel);
        // Left without text here, as the page's Setup writes it for the league being matched.
        page.findingMatchText = Label("Text", finding.transform, 64, Color.white);
        var waiting = Box("WaitingOpponent", root.transform, new Vector2(0.5f, 0.6f), BannerSize, Vector2.Zero);
        Fill(waiting, WaitingPanel);
        page.waitingOpponentText = Label("Text", waiting.transform, 56, Color.white);
        var (cancel, cancelLabel) = ColourButton("Cancel", root.transform, new Vector2(0.5f, 0.4f), PopupButtonSize, Vector2.Zero, PopupButton2);
        Localized(cancelLabel, Data.LabelStringCode.CANCEL);
        cancel.onClick.AddListener(page.OnClickCancelMatch);
        var tip = Box("LoadingTip", root.transform, new Vector2(0.5f, 0.15f), new Vector2(960f, 200f), Vector2.Zero);
        // The panel has to receive pointer hits, since the button added to it has no other graphic
        // for them; a click moves on to the next tip.
        var tipImage = Fill(tip, TipPanel, raycastTarget: true);
        var tipButton = tip.gameObject.AddComponent<Button>();
        tipButton.targetGraphic = tipImage;
        tipButton.onClick.AddListener(page.OnClickLoadingTip);
        page.findingMatch = finding.gameObject;
        page.waitingOpponent = waiting.gameObject;
        page.cancelButtonObj = cancel.gameObject;
        page.loadingTip = Label("Text", tip.transform, 40, Color.white);
        return root.gameObject;
    }

    private static GameObject Pve()
    {
        var page = MatchRoot<PVEMatchPage>(out var root);
        // The background is on this stretched child and not on the root, unlike in Finding. Hiding
        // the banner then takes the backdrop, its pointer blocking and the title away together,
        // while the page itself stays active.
        var banner = RectTransform.Create("Banner", root.transform);
        banner.Stretch();
        Fill(banner, MatchBackground, raycastTarget: true);
        var panel = Box("Panel", banner.transform, new Vector2(0.5f, 0.55f), BannerSize, Vector2.Zero);
        Fill(panel, BannerPanel);
        page.title = Label("Text", panel.transform, 64, Color.white);
        page.banner = banner.gameObject;
        return root.gameObject;
    }

    private static GameObject Quest()
    {
        var root = Root(nameof(QuestProgressPage), QuestSortingOrder);
        var page = root.gameObject.AddComponent<QuestProgressPage>();
        page.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        // Anchored to the top centre and raised by QuestSlotSize.X, that is 900 units, so the slot
        // starts out above the top edge and must be moved down to be seen.
        var slot = Box("Slot", root.transform, new Vector2(0.5f, 1f), QuestSlotSize, new Vector2(0f, QuestSlotSize.X));
        // With the pivot on its top edge, the slot's position is that of its top: at y = 0 it
        // would hang flush from the top of the screen.
        slot.pivot = new Vector2(0.5f, 1f);
        Fill(slot, QuestPanel);
        var title = Box("Title", slot.transform, new Vector2(0.5f, 1f), new Vector2(QuestSlotSize.X - 40f, 80f), new Vector2(0f, -50f));
        // The slot is 900 wide, so the bar is 640 wide and, measured from the slot's centre, runs
        // from -410 to 230. The 200 wide progress box starts at that same 230, so a change to one
        // width or offset has to be matched in the other.
        var back = Box("BarBack", slot.transform, new Vector2(0.5f, 0f), new Vector2(QuestSlotSize.X - 260f, 40f), new Vector2(-90f, 50f));
        Fill(back, LoadingBarBack);
        var bar = RectTransform.Create("Bar", back.transform);
        bar.Stretch();
        var fill = Fill(bar, QuestBar);
        // The page shows progress through the fill amount, which needs the Filled type.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var progress = Box("Progress", slot.transform, new Vector2(1f, 0f), new Vector2(200f, 60f), new Vector2(-120f, 50f));
        page.slot = slot;
        page.bar = fill;
        page.title = Label("Text", title.transform, 44, Color.white);
        page.progress = Label("Text", progress.transform, 44, Color.white);
        return root.gameObject;
    }

    private static GameObject Connection()
    {
        var root = Root(nameof(ConnectionPage), ConnectionSortingOrder);
        var page = root.gameObject.AddComponent<ConnectionPage>();
        var wait = Box("WaitConnection", root.transform, new Vector2(1f, 1f), IndicatorSize, WaitIndicatorPosition);
        // Reads the sprite from the running client's uiControl, so the client has to exist by the
        // time this builder runs.
        Fill(wait, WaitIndicator).sprite = Client.GameClient.GetClient().uiControl.GetIconSprite(WaitIcon);
        // Hangs from the same top right corner as the waiting sign but lower: its 100 units span
        // -310 to -410 against -175 to -275, so both can show at once without overlapping.
        var lost = Box("ConnectionLost", root.transform, new Vector2(1f, 1f), IndicatorSize, new Vector2(-90f, -360f));
        Fill(lost, LostIndicator);
        Label("Text", lost.transform, 80, Color.white).text = "!";
        // Both signs are left active here; ConnectionPage.Create hides them, and its Update then
        // switches each one.
        page.waitConnectionObj = wait.gameObject;
        page.connectionLostObj = lost.gameObject;
        return root.gameObject;
    }
}
