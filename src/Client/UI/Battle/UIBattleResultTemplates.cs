/*
 * Builds in code the object trees of the windows and banners that close a battle or a stage.
 * Register hands a set of private builder methods to the template registry under path names; a
 * builder creates a root, adds its window component, makes the child boxes, stores them in the
 * component's properties and ties its buttons to the component's handlers. The three result
 * windows start from ResultFrame, which returns root, reward panel and component so that the
 * caller can add its own parts. Creation order matters throughout: a component must exist before a
 * listener can point at it, and a later sibling draws over an earlier one.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Global;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Battle;

/// <summary>
/// The code-built templates of the battle's result windows, the battle box, the continue window and the stage banners,
/// under "UI/Battle/". The own side is blue, the other red; sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UIBattleResultTemplates
{
    /// <summary>
    /// The other orders derive from this one: the box window takes 41 to lie over a result window,
    /// and the stage banners take 39 to lie under it.
    /// </summary>
    public const int ResultSortingOrder = 40;
    public const float OpenSeconds = 1.2f;
    /// <summary>
    /// Must not exceed OpenSeconds, because the event is placed at the quotient of the two: 1 / 1.2
    /// is about 0.83 of the opening state.
    /// </summary>
    public const float PointEventSeconds = 1f;
    public static readonly Vector2 BannerSize = new(960f, 240f);
    public static readonly Vector2 PanelSize = new(960f, 820f);
    /// <summary>
    /// The star and its glow scale from this: 0.7 gives a star of 63, 1.3 a glow of 117. The glow
    /// sticks out 13.5 on either side, so two neighbours need 27 of the row's gap of 30 and do not
    /// touch.
    /// </summary>
    public static readonly Vector2 PointSize = new(90f, 90f);
    /// <summary>
    /// Tied to the box window's pivot of 1040 by 640: four places with gaps of 50 take 1030 across,
    /// and two rows with a gap of 30 take 590 down. A larger size breaks that fit.
    /// </summary>
    public static readonly Vector2 BoxSlotSize = new(220f, 280f);
    public static readonly Vector2 BoxIconSize = new(260f, 260f);
    public static readonly Vector2 ResultButtonSize = new(420f, 140f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    public static readonly Color OwnSide = Color.FromBytes(50, 110, 220);
    public static readonly Color OtherSide = Color.FromBytes(210, 50, 50);
    public static readonly Color Draw = Color.FromBytes(120, 120, 130);
    public static readonly Color Gold = Color.FromBytes(250, 200, 40);
    public static readonly Color Panel = Color.FromBytes(30, 36, 60, 240);
    public static readonly Color PointBack = Color.FromBytes(70, 75, 90);
    public static readonly Color AdButton = Color.FromBytes(140, 80, 200);
    /// <summary>
    /// BoxSlot makes one cover object per colour and keeps this order in coverImages, so a position
    /// here is also the index of a cover there.
    /// </summary>
    public static readonly Color[] Covers = [Color.FromBytes(70, 120, 200), Color.FromBytes(70, 160, 110), Color.FromBytes(160, 120, 60), Color.FromBytes(150, 70, 90)];
    /// <summary>A warm white: at least 3:1 against every cover, and no colour of an item's icon.</summary>
    public static readonly Color LockMark = Color.FromBytes(255, 250, 240);
    /// <summary>
    /// Lock takes only the body's width and the mark's outline from this size; the shackle's
    /// measures are fixed numbers that have to be changed with it.
    /// </summary>
    public static readonly Vector2 LockSize = new(110f, 130f);

    /// <summary>Registers them in the current loop, once.</summary>
    public static void Register()
    {
        // The league window's path stands for the whole set. It is registered first, so a second
        // call in the same loop returns here and registers nothing twice; new templates belong
        // below this check.
        if (Templates.IsRegistered(Path(nameof(UIBattleResultWindow)))) return;
        Templates.Register(Path(nameof(UIBattleResultWindow)), LeagueWindow);
        Templates.Register(Path(nameof(UIBattleMissionResultWindow)), MissionWindow);
        Templates.Register(Path(nameof(UIBattleAdventureResultWindow)), AdventureWindow);
        Templates.Register(Path(nameof(UIBattleResultPointSlot)), PointSlot);
        Templates.Register(Path(nameof(UIBattleRewardX2ItemSlot)), X2Slot);
        Templates.Register(Path(nameof(UIBattleBoxRewardWindow)), BoxWindow);
        Templates.Register(Path(nameof(UIBattleBoxRewardItemSlot)), BoxSlot);
        Templates.Register(Path(nameof(UIBattleContinueScenarioWindow)), ContinueWindow);
        Templates.Register(Path(nameof(UIBattleStage)), Stage);
        Templates.Register(Path(nameof(UIBattleStageClear)), StageClear);
        // The developer window is left out of Production.
        if (VornNet.Environment.VornOptions.GetOrNull()?.BuildEnv is { } env && env != VornNet.Environment.BuildEnv.Production)
            Templates.Register(Path(nameof(UIBattleCheatWindow)), CheatWindow);
    }

    /// <summary>
    /// The key is the folder plus the component's class name, so renaming a component class also
    /// changes the path its template is found under.
    /// </summary>
    private static string Path(string name) => UIBattleScene.Folder + name;

    /// <summary>
    /// The three outcome banners get the same place, 300 below the top edge, and are returned
    /// active. They would cover one another if shown together, so the window has to pick one.
    /// </summary>
    private static GameObject Banner(string name, Transform parent, uint text, Color color)
    {
        var banner = Box(name, parent, new Vector2(0.5f, 1f), BannerSize, new Vector2(0f, -300f));
        Fill(banner, color);
        Localized(Label("Text", banner.transform, 110, Color.white), text);
        return banner.gameObject;
    }

    /// <summary>The frame every result window shares: dim screen, the three banners, the reward panel and OK, and the opening animation.</summary>
    private static (RectTransform Root, RectTransform Reward, T Window) ResultFrame<T>() where T : UIBattleResultWindow, new()
    {
        var root = Root(typeof(T).Name, ResultSortingOrder);
        // The dim layer takes touches itself, which keeps them from reaching the battle screen
        // behind the window.
        Fill(root, Dim, raycastTarget: true);
        // Added before the children, since the lines below fill its properties and bind its
        // OnClickOK to the button.
        var window = root.gameObject.AddComponent<T>();
        window.victoryObj = Banner("Victory", root.transform, LabelStringCode.VICTORY, OwnSide);
        window.loseObj = Banner("Lose", root.transform, LabelStringCode.DEFEAT, OtherSide);
        window.drawObj = Banner("Draw", root.transform, LabelStringCode.DRAW, Draw);
        var reward = Box("Reward", root.transform, new Vector2(0.5f, 0.5f), PanelSize, new Vector2(0f, -40f));
        Fill(reward, Panel);
        // Hidden until the match-end result brings rewards to show in it.
        reward.gameObject.SetActive(false);
        // The window needs this reference to show the panel again. Whatever a caller puts inside
        // the panel stays hidden with it until then.
        window.rewardObj = reward.gameObject;
        // OK hangs on the root and not on the reward panel, so it stays visible while that panel
        // is hidden.
        var (ok, label) = ColourButton("OK", root.transform, new Vector2(0.5f, 0f), ResultButtonSize, new Vector2(0f, 200f), PopupButton1);
        Localized(label, LabelStringCode.OK);
        ok.onClick.AddListener(window.OnClickOK);
        window.okObj = ok.gameObject;
        var animator = root.gameObject.AddComponent<Animator>();
        // Unscaled time lets the opening play even when the game's time scale is slowed or zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The event's place is a fraction of the state, so dividing by OpenSeconds keeps it at 1
        // second even if the opening is made longer.
        animator.runtimeAnimatorController = new AnimatorControllerBuilder(typeof(T).Name)
            .State(UIBattleResultWindow.OpenState, OpenSeconds)
            .Event(UIBattleResultWindow.OpenState, PointEventSeconds / OpenSeconds, UIBattleResultWindow.PointEffectEvent)
            .Build();
        return (root, reward, window);
    }

    private static GameObject LeagueWindow()
    {
        var (root, reward, window) = ResultFrame<UIBattleResultWindow>();
        window.exp = BoxLabel("Exp", reward.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -80f), 70, Gold);
        var box = Box("RewardBox", reward.transform, new Vector2(0.5f, 0.5f), BoxIconSize, new Vector2(0f, 90f));
        window.rewardBox = Fill(box, Color.white);
        // Shares its centre with the ordinary box but measures 312 against 260 and is created
        // later, so it covers that box completely while active. Its lower edge at -66 just meets
        // the top of the name label at -65.
        var super = Box("SuperBox", reward.transform, new Vector2(0.5f, 0.5f), BoxIconSize * 1.2f, new Vector2(0f, 90f));
        Fill(super, Gold);
        Localized(Label("Text", super.transform, 56, DarkText), LabelStringCode.MEGA_BOX);
        window.superBoxObj = super.gameObject;
        window.rewardBoxName = BoxLabel("RewardBoxName", reward.transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 90f), new Vector2(0f, -110f), 52, Color.white);
        // Left empty here. With points 90 wide and gaps of 30, six take 690 of the 800; a seventh
        // would need 810 and run over.
        var pivot = Box("PointPivot", reward.transform, new Vector2(0.5f, 0f), new Vector2(800f, PointSize.Y), new Vector2(0f, 130f));
        Row(pivot, 30f, TextAnchor.MiddleCenter);
        window.pointPivot = pivot;
        return root.gameObject;
    }

    /// <summary>
    /// The y shift makes room for what else the panel holds. At 0 the area ends 170 above the
    /// panel's bottom, which would overlap the adventure window's ad button, whose top is at 180;
    /// at 80 it ends at 250.
    /// </summary>
    private static RectTransform RewardPivot(RectTransform reward, float y)
    {
        var pivot = Box("RewardPivot", reward.transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 480f), new Vector2(0f, y));
        var flow = pivot.gameObject.AddComponent<FlowLayoutGroup>();
        flow.spacingX = 30f;
        flow.spacingY = 30f;
        flow.childAlignment = TextAnchor.MiddleCenter;
        return pivot;
    }

    private static GameObject MissionWindow()
    {
        var (root, reward, window) = ResultFrame<UIBattleMissionResultWindow>();
        // Sits on the root, so the mission text shows even while the reward panel is hidden. It
        // begins 435 below the top edge, 15 under the outcome banner, which ends at 420.
        var mission = Box("Mission", root.transform, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -500f));
        Fill(mission, Panel);
        window.missionObj = mission.gameObject;
        window.mission = Label("Text", mission.transform, 44, Color.white);
        window.rewardPivot = RewardPivot(reward, 0f);
        return root.gameObject;
    }

    private static GameObject AdventureWindow()
    {
        var (root, reward, window) = ResultFrame<UIBattleAdventureResultWindow>();
        window.rewardPivot = RewardPivot(reward, 80f);
        // A child of the reward panel, unlike OK, so the offer appears only together with the
        // rewards it would double.
        var (ads, label) = ColourButton("Ads", reward.transform, new Vector2(0.5f, 0f), ResultButtonSize, new Vector2(0f, 110f), AdButton);
        Localized(label, LabelStringCode.WATCH_AD_DOUBLE);
        ads.onClick.AddListener(window.OnClickAds);
        window.adsButtonObj = ads.gameObject;
        return root.gameObject;
    }

    private static GameObject PointSlot()
    {
        // A bare rect without a sorting order of its own, because it is an item to be placed
        // inside a parent's layout and not a window.
        var root = RectTransform.Create(nameof(UIBattleResultPointSlot));
        root.sizeDelta = PointSize;
        Fill(root, PointBack);
        var slot = root.gameObject.AddComponent<UIBattleResultPointSlot>();
        // Created before the star so that the glow lies behind it.
        var effect = Box("Effect", root.transform, new Vector2(0.5f, 0.5f), PointSize * 1.3f, Vector2.Zero);
        Fill(effect, UIGlobalRewardTemplates.EffectGlow);
        var point = Box("Point", root.transform, new Vector2(0.5f, 0.5f), PointSize * 0.7f, Vector2.Zero);
        // Each win towards the mega box is the same star a fallen tower's point flies as in battle.
        Fill(point, Gold).sprite = Client.GameClient.GetClient().uiControl.GetBattleSprite(UIBattleTemplates.PointStarIcon);
        // Both parts leave here active, so a new slot counts as won and highlighted until SetPoint
        // and SetEffect are called with false.
        slot.effObj = effect.gameObject;
        slot.pointObj = point.gameObject;
        return root.gameObject;
    }

    private static GameObject MultiplyMark(Transform parent)
    {
        // Half its size as offset, 40 and 28, puts the mark exactly inside the parent's top left
        // corner. It is returned active, so the slot that receives it must hide it when nothing is
        // doubled.
        var mark = Box("Multiply", parent, new Vector2(0f, 1f), new Vector2(80f, 56f), new Vector2(40f, -28f));
        Fill(mark, AdButton);
        Label("Text", mark.transform, 38, Color.white).text = "x2";
        return mark.gameObject;
    }

    private static GameObject X2Slot()
    {
        var slot = UIGlobalRewardTemplates.Slot<UIBattleRewardX2ItemSlot>(nameof(UIBattleRewardX2ItemSlot));
        // Added after the shared slot is built, so the mark draws over the slot's icon.
        slot.multiplyObj = MultiplyMark(slot.transform);
        return slot.gameObject;
    }

    private static GameObject BoxWindow()
    {
        var root = Root(nameof(UIBattleBoxRewardWindow), ResultSortingOrder + 1);
        Fill(root, Dim, raycastTarget: true);
        var window = root.gameObject.AddComponent<UIBattleBoxRewardWindow>();
        window.boxName = BoxLabel("BoxName", root.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -260f), 64, Gold);
        var pivot = Box("RewardPivot", root.transform, new Vector2(0.5f, 0.5f), new Vector2(1040f, 640f), new Vector2(0f, -60f));
        // Only the vertical gap is set here; the window receives the group and the horizontal gap
        // separately below.
        var flow = pivot.gameObject.AddComponent<FlowLayoutGroup>();
        flow.spacingY = 30f;
        flow.childAlignment = TextAnchor.MiddleCenter;
        window.rewardPivot = pivot;
        window.layoutGroup = flow;
        // Four places of 220 fit the row.
        window.slotSpaceX1 = 50;
        window.toastMessage = BoxLabel("Toast", root.transform, new Vector2(0.5f, 0f), new Vector2(1000f, 100f), new Vector2(0f, 470f), 44, Color.white);
        var buttons = Box("Buttons", root.transform, new Vector2(0.5f, 0f), new Vector2(1000f, 160f), new Vector2(0f, 220f));
        // The offsets of -240 and 240 equal what the row layout yields for two buttons: 420 + 60 +
        // 420 is 900 wide, which puts the centres 240 from the middle.
        var (ok, okLabel) = ColourButton("OK", buttons.transform, new Vector2(0.5f, 0.5f), ResultButtonSize, new Vector2(-240f, 0f), PopupButton1);
        Localized(okLabel, LabelStringCode.OK);
        ok.onClick.AddListener(window.OnClickOK);
        var (ads, adsLabel) = ColourButton("Ads", buttons.transform, new Vector2(0.5f, 0.5f), ResultButtonSize, new Vector2(240f, 0f), AdButton);
        Localized(adsLabel, LabelStringCode.WATCH_AD_DOUBLE);
        ads.onClick.AddListener(window.OnClickAds);
        window.adsButtonObj = ads.gameObject;
        window.buttons = buttons.gameObject;
        // OK stands alone in the middle when the ad is not offered or has been watched.
        Row(buttons, 480f - ResultButtonSize.X, TextAnchor.MiddleCenter);
        // Blocks touches during the reveal; a tap on it skips the waits.
        var cover = RectTransform.Create("TouchCover", root.transform);
        // Stretched over the whole window and created last, so it lies above the slots and both
        // buttons. Anything added after it could be touched during the reveal.
        cover.Stretch();
        // Fully transparent, but still a raycast target: the button on it needs a graphic that can
        // be hit.
        Fill(cover, Color.clear, raycastTarget: true);
        cover.gameObject.AddComponent<Button>().onClick.AddListener(window.OnClickSkip);
        // The window must switch this object off when the reveal ends, or OK and the ad button
        // stay out of reach.
        window.touchCover = cover.gameObject;
        return root.gameObject;
    }

    private static GameObject BoxSlot()
    {
        var root = RectTransform.Create(nameof(UIBattleBoxRewardItemSlot));
        root.sizeDelta = BoxSlotSize;
        Fill(root, PointBack, raycastTarget: true);
        var slot = root.gameObject.AddComponent<UIBattleBoxRewardItemSlot>();
        root.gameObject.AddComponent<Button>().onClick.AddListener(slot.OnClickCover);
        // The lambda creates child objects as a side effect, so ToArray is needed to run it
        // exactly once, here. The covers start inactive, and the slot chooses which to show.
        slot.coverImages = Covers.Select((color, i) =>
        {
            var cover = RectTransform.Create("Cover" + i, root.transform);
            cover.Stretch();
            Fill(cover, color);
            cover.gameObject.SetActive(false);
            return cover.gameObject;
        }).ToArray();
        // Comes after the covers, so the slot's own parts draw over them; the lock and the x2 mark
        // follow and lie on top.
        UIGlobalRewardTemplates.BoxSlotParts(root, slot);
        slot.lockMark = Lock(root.transform);
        slot.multiplyObj = MultiplyMark(root.transform);
        return root.gameObject;
    }

    // A padlock in the middle of a place: the shackle's two legs and its bar over the body, with a keyhole of the place's own grey.
    private static GameObject Lock(Transform parent)
    {
        // In the height of 130 the body fills 0 to 76 and the legs 66 to 130, overlapping by 10 so
        // that no gap shows. The legs' outer edges at 41 either side match the bar's width of 82.
        var mark = Box("Lock", parent, new Vector2(0.5f, 0.5f), LockSize, Vector2.Zero);
        Fill(Box("Body", mark.transform, new Vector2(0.5f, 0f), new Vector2(LockSize.X, 76f), new Vector2(0f, 38f)), LockMark);
        Fill(Box("Keyhole", mark.transform, new Vector2(0.5f, 0f), new Vector2(18f, 34f), new Vector2(0f, 32f)), PointBack);
        Fill(Box("ShackleLeft", mark.transform, new Vector2(0.5f, 1f), new Vector2(18f, 64f), new Vector2(-32f, -32f)), LockMark);
        Fill(Box("ShackleRight", mark.transform, new Vector2(0.5f, 1f), new Vector2(18f, 64f), new Vector2(32f, -32f)), LockMark);
        Fill(Box("ShackleTop", mark.transform, new Vector2(0.5f, 1f), new Vector2(82f, 18f), new Vector2(0f, -9f)), LockMark);
        // Starts hidden, so a place looks unlocked until its slot turns the mark on.
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    private static GameObject ContinueWindow()
    {
        var root = Root(nameof(UIBattleContinueScenarioWindow), ResultSortingOrder);
        Fill(root, Dim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 900f), Vector2.Zero);
        Fill(panel, Panel);
        var window = root.gameObject.AddComponent<UIBattleContinueScenarioWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -90f), 70, Color.white), LabelStringCode.CONTINUE_QUESTION);
        window.remainCount = BoxLabel("RemainCount", panel.transform, new Vector2(0.5f, 1f), new Vector2(600f, 80f), new Vector2(0f, -190f), 50, Gold);
        // An empty holder for the countdown. Its lower edge is 330 above the panel's bottom,
        // exactly where the continue button ends, so moving it down or enlarging it makes them
        // overlap.
        window.countdownPivot = Box("CountdownPivot", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 30f));
        var (ads, adsLabel) = ColourButton("Continue", panel.transform, new Vector2(0.5f, 0f), ResultButtonSize, new Vector2(0f, 260f), AdButton);
        Localized(adsLabel, LabelStringCode.CONTINUE_AD);
        ads.onClick.AddListener(window.OnClickContinue);
        // Smaller and grey beside the ad button, and placed lower: it spans 45 to 155 from the
        // bottom, the other 190 to 330.
        var (skip, skipLabel) = ColourButton("Skip", panel.transform, new Vector2(0.5f, 0f), new Vector2(300f, 110f), new Vector2(0f, 100f), Draw);
        Localized(skipLabel, LabelStringCode.SKIP);
        skip.onClick.AddListener(window.OnClickSkip);
        return root.gameObject;
    }

    private static GameObject Stage()
    {
        var root = Root(nameof(UIBattleStage), ResultSortingOrder - 1);
        var band = Box("Band", root.transform, new Vector2(0.5f, 0.6f), new Vector2(1080f, 200f), Vector2.Zero);
        Fill(band, new Color(0f, 0f, 0f, 0.6f));
        var stage = root.gameObject.AddComponent<UIBattleStage>();
        stage.stageNo = Label("Text", band.transform, 90, Gold);
        // Its show part starts each time the banner is shown and removes it at its end, in game time as the battle runs.
        var animator = root.gameObject.AddComponent<Animator>();
        // The event sits at fraction 1, the end of the state, so it moves along when ShowSeconds
        // changes.
        animator.runtimeAnimatorController = new AnimatorControllerBuilder(nameof(UIBattleStage))
            .State(UIBattleStage.ShowState, UIBattleStage.ShowSeconds)
            .Event(UIBattleStage.ShowState, 1f, UIBattleStage.ShowFinishedEvent)
            .Build();
        return root.gameObject;
    }

    // A cloud cover over the field while the stage changes; its end part fades it out and removes it.
    private static GameObject StageClear()
    {
        var root = Root(nameof(UIBattleStageClear), ResultSortingOrder - 1);
        Fill(root, Color.FromBytes(235, 240, 250, 230));
        Localized(Label("Text", root.transform, 110, OwnSide), LabelStringCode.STAGE_CLEAR);
        var clear = root.gameObject.AddComponent<UIBattleStageClear>();
        var animator = root.gameObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The start state loops, so the cover holds for as long as the change of stage takes. No
        // transition is built here: the end state has to be played through the animator handed to
        // the component below.
        animator.runtimeAnimatorController = new AnimatorControllerBuilder(nameof(UIBattleStageClear))
            .State(UIBattleStageClear.StartState, 1f, loop: true)
            .State(UIBattleStageClear.EndState, UIBattleStageClear.EndSeconds)
            .Event(UIBattleStageClear.EndState, 1f, UIBattleStageClear.EndFinishedEvent)
            .Build();
        clear.animator = animator;
        return root.gameObject;
    }

    /// <summary>
    /// Reached only when options exist and name a build other than Production; with no options set
    /// the template is not registered at all.
    /// </summary>
    private static GameObject CheatWindow()
    {
        var (root, panel) = DimmedPanel(nameof(UIBattleCheatWindow), ResultSortingOrder, new Vector2(960f, 1200f));
        var window = root.gameObject.AddComponent<UIBattleCheatWindow>();
        window.cheat = Field("Cheat", panel.transform, new Vector2(0.5f, 1f), FieldSize, new Vector2(0f, -100f), "command parameter");
        window.desc = BoxLabel("Desc", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 520f), new Vector2(0f, -460f), 36, DarkText, TextAnchor.UpperLeft);
        // Rows follow the order of ToggleCommands and go down by 90, leaving 10 between rows of
        // 80: 330, 240, 150. The buttons below are centred at 90, so check the space before adding
        // a command.
        window.toggleCheats = [.. UIBattleCheatWindow.ToggleCommands.Select((command, i) => CheatToggle(command, panel.transform, new Vector2(0f, 330f - i * 90f)))];
        var (send, sendLabel) = ColourButton("Send", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(-200f, 90f), PopupButton1);
        sendLabel.text = "Send";
        send.onClick.AddListener(window.OnClickCheat);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(200f, 90f), PopupButton2);
        closeLabel.text = "Close";
        close.onClick.AddListener(window.OnClickClose);
        return root.gameObject;
    }

    private static Toggle CheatToggle(string name, Transform parent, Vector2 position)
    {
        var row = Box(name, parent, new Vector2(0.5f, 0f), new Vector2(880f, 80f), position);
        var box = Box("Box", row.transform, new Vector2(0f, 0.5f), UIGlobalTemplates.CheckBoxSize, new Vector2(40f, 0f));
        var toggle = box.gameObject.AddComponent<Toggle>();
        // The small box is the touch target, not the label beside it.
        toggle.targetGraphic = Fill(box, UIGlobalTemplates.CheckBox, raycastTarget: true);
        var mark = RectTransform.Create("Mark", box.transform);
        mark.Stretch();
        // As the toggle's graphic, the mark is shown and hidden by the toggle itself when its
        // value changes.
        toggle.graphic = Fill(mark, CheckMark);
        BoxLabel("Label", row.transform, new Vector2(0.5f, 0.5f), new Vector2(700f, 80f), new Vector2(60f, 0f), 38, DarkText, TextAnchor.MiddleLeft).text = name;
        return toggle;
    }
}
