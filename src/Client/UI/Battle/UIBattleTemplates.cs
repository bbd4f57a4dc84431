using System.Numerics;
using Client.Battle;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using static UI.Core.UITemplates;

namespace UI.Battle;

/// <summary>
/// The battle HUD's templates under "UI/Battle/", built in code for the portrait window (reference 1080 x 1920): the
/// HUD root with the bottom control band (next card, four cards, champion slot, mana bar) and the top band (both
/// players' panels in their side colours, the clock), the pop-up widgets, and the world-space HP bars.
/// </summary>
public static class UIBattleTemplates
{
    public const int HudSortingOrder = 10;
    public const float BandHeight = 430f;
    public const float CardRestY = 250f;
    public static readonly Vector2 CardSize = new(170f, 220f);
    public static readonly Vector2 NextCardSize = new(110f, 142f);
    public static readonly Vector2 ChampionCentre = new(960f, CardRestY);
    public const float ManaBarY = 52f;
    public static readonly Vector2 ManaBarSize = new(700f, 44f);
    public const float ManaBarX = 510f;
    public const float EmoticonButtonSize = 96f;
    public const float EmoticonButtonY = BandHeight + 64f;
    /// <summary>How high the band and the emoticon button over it reach.</summary>
    public const float ControlsHeight = EmoticonButtonY + EmoticonButtonSize / 2f;
    /// <summary>
    /// The mission panel, from the screen's top-left corner (y up): under the own panel, left of the enemy castle's HP bar
    /// and above the enemy left tower's, so its text never runs over their numbers.
    /// </summary>
    public static readonly Vector2 MissionPanelSize = new(440f, 130f);
    public static readonly Vector2 MissionPanelCentre = new(240f, -240f);

    public const string PointFlightLeft = "UIBattlePointFlightLeft";
    public const string PointFlightRight = "UIBattlePointFlightRight";
    public const string PointEffect = "UIBattlePointEffect";
    public const string PointStarIcon = "battle_icon_point";
    public const string BalloonLeft = "battle_emoticon_balloon_left";
    public const string BalloonRight = "battle_emoticon_balloon_right";

    public static readonly Color Band = new(0.06f, 0.07f, 0.11f, 0.88f);
    public static readonly Color EmoticonButton = new(0.95f, 0.8f, 0.3f);
    public static readonly Color OwnSide = Battle3DControl.playerColor;
    public static readonly Color EnemySide = Battle3DControl.enemyPlayerColor;
    public static readonly Color ReadyRing = new(0.35f, 1f, 0.45f);
    public static readonly Color DisabledRing = new(0.55f, 0.55f, 0.6f);
    public static readonly Color ManaFill = new(0.62f, 0.35f, 1f);
    public static readonly Color Veil = new(0.1f, 0.1f, 0.12f, 0.6f);

    /// <summary>The card slots' centres in reference pixels from the band's lower-left corner, by hand position.</summary>
    public static Vector2 CardCentre(int index) => new(240f + 180f * index, CardRestY);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(UIBattleGlobal.UI_BATTLE_GLOBAL)) return;
        Templates.Register(UIBattleScene.HpRootPath, UIBattleScene.BuildHpRoot);
        Templates.Register(UIBattleGlobal.UI_BATTLE_GLOBAL, Hud);
        Templates.Register(UIBattleScene.Folder + nameof(UIBattleChampionSlot), () => ChampionSlot(null).gameObject);
        Templates.Register(UIBattleScene.Folder + nameof(UIBattleCountdown), Countdown);
        Templates.Register(UIBattleScene.Folder + nameof(UIBattleToolTip), ToolTip);
        Templates.Register(UIBattleScene.Folder + UIBattleTitle.Folder + "UIBattleTitle", () => Title(false));
        Templates.Register(UIBattleScene.Folder + UIBattleTitle.Folder + "UIBattleTitle_ranked", () => Title(true));
        Templates.Register(UIBattleScene.Folder + PointFlightLeft, () => PointFlight(PointFlightLeft));
        Templates.Register(UIBattleScene.Folder + PointFlightRight, () => PointFlight(PointFlightRight));
        Templates.Register(UIBattleScene.Folder + PointEffect, PointStar);
        Templates.Register(BlankBar.RESOURCE_PATH_MANA, () => LossPiece("BlankBar_manabar", new Color(1f, 0.95f, 0.85f, 0.95f), ManaBarSize.Y));
        Templates.Register(BlankBar.RESOURCE_PATH_CHAMPION, () => LossPiece("BlankBar_championHP", new Color(1f, 0.35f, 0.3f, 0.95f), 20f));
        Templates.Register(UIBattleScene.Folder + UIBattlePlayerInfo.SCORE_FX_1, () => FadeBurst(UIBattlePlayerInfo.SCORE_FX_1, new Color(1f, 1f, 1f, 0.8f), new Vector2(150f)));
        Templates.Register(UIBattleScene.Folder + UIBattlePlayerInfo.SCORE_FX_2, () => FadeBurst(UIBattlePlayerInfo.SCORE_FX_2, new Color(1f, 0.75f, 0.25f, 0.85f), new Vector2(190f)));
        Templates.Register(UIBattleScene.Folder + UIBattlePlayerInfo.SCORE_FX_3, () => FadeBurst(UIBattlePlayerInfo.SCORE_FX_3, new Color(1f, 0.9f, 0.2f, 0.9f), new Vector2(240f)));
        Templates.Register(UIBattleScene.Folder + UIBattlePlayerSlot.ManaRecoveryEffect, () => FadeBurst(UIBattlePlayerSlot.ManaRecoveryEffect, new Color(0.55f, 0.85f, 1f, 0.7f), ManaBarSize + new Vector2(24f, 24f)));
        Templates.Register(UIBattleScene.Folder + "UnitBillboardDigit_fainuke", () => BillboardDigit("UnitBillboardDigit_fainuke", new Color(1f, 0.6f, 0.2f)));
        Templates.Register(UIBattleScene.Folder + HpBar.NORMAL_HP_BAR_NAME, () => Bar(HpBar.NORMAL_HP_BAR_NAME, new Vector2(100f, 12f), false));
        Templates.Register(UIBattleScene.Folder + HpBar.HERO_HP_BAR_NAME, () => Bar(HpBar.HERO_HP_BAR_NAME, HeroBarSize, true));
        Templates.Register(UIBattleScene.Folder + HpBar.TOWER_HP_BAR_NAME, () => Bar(HpBar.TOWER_HP_BAR_NAME, TowerBarSize, true));
    }

    // ---- the HUD root ----

    private static GameObject Hud()
    {
        var root = RectTransform.Create(nameof(UIBattleGlobal));
        root.Stretch();
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = HudSortingOrder;
        var hud = root.gameObject.AddComponent<UIBattleGlobal>();

        var top = Box("Top", root.transform, new Vector2(0.5f, 1f), new Vector2(1080f, 170f), new Vector2(0f, -85f));
        Fill(top, Band);
        hud.player1Info = PlayerInfo("Player1Info", top.transform, new Vector2(215f, 0f), OwnSide, TextAnchor.MiddleLeft);
        hud.player2Info = PlayerInfo("Player2Info", top.transform, new Vector2(-215f, 0f), EnemySide, TextAnchor.MiddleRight);
        hud.environmentInfo = Environment(top.transform);

        var phase = Box("BattlePhase", root.transform, new Vector2(0.5f, 0.5f), new Vector2(960f, 180f), new Vector2(0f, 320f));
        hud.battlePhase = Animate(phase, BannerController());
        var banner = RectTransform.Create(BannerChild, phase.transform);
        banner.Stretch();
        Fill(banner, new Color(0f, 0f, 0f, 0.7f));
        banner.gameObject.SetActive(false);
        hud.battlePhaseText1 = Label("Text1", banner.transform, 60, new Color(1f, 0.9f, 0.4f));
        hud.battlePhaseText2 = Label("Text2", banner.transform, 60, new Color(1f, 0.6f, 0.2f));
        hud.battlePhaseTextSD = Label("TextSD", banner.transform, 64, new Color(1f, 0.3f, 0.25f));

        var mission = Box("MissionProgress", root.transform, new Vector2(0f, 1f), MissionPanelSize, MissionPanelCentre);
        Fill(mission, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        hud.missionProgressGroup = mission.gameObject;
        var missionIcon = Box("Icon", mission.transform, new Vector2(0f, 1f), new Vector2(56f, 56f), new Vector2(36f, -36f));
        hud.missionProgressIcon = Fill(missionIcon, Color.white);
        // The panel opens with its text showing, so its icon is the one that folds it.
        hud.missionProgressIcon.sprite = Client.GameClient.GetClient().uiControl.GetBattleSprite(UIBattleGlobal.MissionUnfoldedIcon);
        var missionText = Label("Text", mission.transform, 34, Color.white, TextAnchor.UpperLeft);
        missionText.GetComponent<RectTransform>()!.offsetMin = new Vector2(72f, 10f);
        hud.missionProgressText = missionText;
        mission.gameObject.AddComponent<Button>().onClick.AddListener(hud.OnClickMissionProgress);

        var (surrender, surrenderLabel) = ColourButton("MissionSurrenderBtn", root.transform, new Vector2(1f, 1f), new Vector2(200f, 90f), new Vector2(-120f, -230f), UITemplates.PopupButton2);
        surrenderLabel.text = "X";
        surrender.onClick.AddListener(hud.OnClickMissionSurrender);
        hud.MissionSurrenderBtn = surrender.gameObject;

        var (exit, exitLabel) = ColourButton("ObserverExit", root.transform, new Vector2(1f, 0f), new Vector2(200f, 90f), new Vector2(-120f, 80f), UITemplates.PopupButton2);
        Localized(exitLabel, LabelStringCode.EXIT_MARK);
        exit.onClick.AddListener(hud.OnClickExitObserver);
        hud.observerExit = exit.gameObject;

        var pivot = RectTransform.Create("OnOffPivot", root.transform);
        pivot.Stretch();
        hud.onOffPivot = pivot.transform;

        var (slot, cancelTop, cancelRound) = PlayerSlot(root);
        hud.playerSlot = slot;
        hud.trnsSkillCancel = cancelTop;
        hud.trnsSkillCancelRound = cancelRound;
        return root.gameObject;
    }

    private static UIBattlePlayerInfo PlayerInfo(string name, Transform parent, Vector2 offset, Color side, TextAnchor alignment)
    {
        var left = alignment == TextAnchor.MiddleLeft;
        var box = Box(name, parent, new Vector2(left ? 0f : 1f, 0.5f), new Vector2(400f, 140f), offset);
        Fill(box, new Color(side.r, side.g, side.b, 0.9f));
        var info = box.gameObject.AddComponent<UIBattlePlayerInfo>();
        var nameBox = Box("Name", box.transform, new Vector2(0.5f, 1f), new Vector2(370f, 60f), new Vector2(0f, -38f));
        info.playerNameText = Label("Text", nameBox.transform, UIBattlePlayerInfo.NameFontSize, Color.white, alignment);
        var icon = Box("IconPivot", box.transform, new Vector2(left ? 0f : 1f, 0f), new Vector2(60f, 60f), new Vector2(left ? 45f : -45f, 42f));
        info.iconPivot = icon.transform;
        var score = Box("Score", box.transform, new Vector2(left ? 1f : 0f, 0f), new Vector2(120f, 70f), new Vector2(left ? -75f : 75f, 44f));
        info.score = Digits(score, AtlasType.BATTLE, 2f);
        // The score's "action": a glow behind the digits, outside their row's layout.
        var action = RectTransform.Create(ScoreActionChild, info.score.transform);
        action.anchorMin = action.anchorMax = new Vector2(0.5f, 0.5f);
        action.sizeDelta = new Vector2(64f, 40f);
        action.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        Fill(action, new Color(1f, 1f, 0.8f, 0.45f));
        action.gameObject.SetActive(false);
        Animate(info.score.GetComponent<RectTransform>()!, ScoreController());
        info.emoticon = Emoticon(box.transform, left);
        return info;
    }

    private static UIBattleEmoticon Emoticon(Transform parent, bool left)
    {
        var balloon = Box("Emoticon", parent, new Vector2(left ? 1f : 0f, 0f), new Vector2(150f, 150f), new Vector2(left ? 60f : -60f, -90f));
        Fill(balloon, new Color(1f, 1f, 1f, 0.92f)).sprite = Client.GameClient.GetClient().uiControl.GetBattleSprite(left ? BalloonLeft : BalloonRight);
        // The face sits in the balloon's body, below its tail.
        var face = Box("Face", balloon.transform, new Vector2(0.5f, 0.5f), new Vector2(112f, 112f), new Vector2(0f, -10f));
        var emoticon = balloon.gameObject.AddComponent<UIBattleEmoticon>();
        emoticon.image = Fill(face, Color.white);
        balloon.gameObject.SetActive(false);
        return emoticon;
    }

    private static UIBattleEnvironmentInfo Environment(Transform parent)
    {
        var box = Box("EnvironmentInfo", parent, new Vector2(0.5f, 0.5f), new Vector2(230f, 150f), Vector2.Zero);
        Fill(box, new Color(0f, 0f, 0f, 0.55f));
        var info = box.gameObject.AddComponent<UIBattleEnvironmentInfo>();
        var time = Box("GameTime", box.transform, new Vector2(0.5f, 1f), new Vector2(220f, 80f), new Vector2(0f, -48f));
        info.gameTimeObj = time.gameObject;
        info.gameTimeText = Label("Text", time.transform, 60, Color.white);
        var dayNight = Box("DayNight", box.transform, new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 34f));
        info.pvpDayNightObj = dayNight.gameObject;
        var mark = Box("Mark", dayNight.transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), Vector2.Zero);
        info.dayNightMark = Fill(mark, UIBattleEnvironmentInfo.DayColor);
        info.dayNightMark.sprite = Client.GameClient.GetClient().uiControl.GetBattleSprite(UIBattleEnvironmentInfo.DayIcon);
        var stage = Box("StageNumber", box.transform, new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 34f));
        info.pveStageNumberObj = stage.gameObject;
        info.pveStageNumber = Label("Text", stage.transform, 40, Color.white);
        stage.gameObject.SetActive(false);
        return info;
    }

    // ---- the control band ----

    private static (UIBattlePlayerSlot Slot, Transform CancelTop, Transform CancelRound) PlayerSlot(RectTransform hud)
    {
        var band = RectTransform.Create("PlayerSlot", hud.transform);
        band.anchorMin = new Vector2(0f, 0f);
        band.anchorMax = new Vector2(1f, 0f);
        band.pivot = new Vector2(0.5f, 0f);
        band.sizeDelta = new Vector2(0f, BandHeight);
        band.anchoredPosition = Vector2.Zero;
        // The band takes the touches that land on it, so a release there never reaches the field.
        Fill(band, Band, raycastTarget: true);
        var slot = band.gameObject.AddComponent<UIBattlePlayerSlot>();

        var cancelTop = Box("SkillCancel", band.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BandHeight));
        var tweenStart = Box("TweenStart", band.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, CardRestY));
        var round = Box("SkillCancelRound", band.transform, Vector2.Zero, Vector2.Zero, ChampionCentre);

        var next = Card("NextMiracleSlot", band.transform, new Vector2(80f, 300f), NextCardSize, ButtonType.None);
        var nextLabel = Box("NextLabel", band.transform, Vector2.Zero, new Vector2(130f, 44f), new Vector2(80f, 200f));
        Localized(Label("Text", nextLabel.transform, 30, new Color(0.8f, 0.85f, 1f)), LabelStringCode.NEXT_MARK);
        slot.nextMiracleSlot = next;
        var cards = new UIBattleMiracleButtonSlot[4];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = Card("MiracleSlot" + (i + 1), band.transform, CardCentre(i), CardSize, (ButtonType)i);
            cards[i].cancelTransform = cancelTop.transform;
            cards[i].twnStartTransform = tweenStart.transform;
            cards[i]._dragParent = hud.transform;
        }
        slot.miracleSlots = cards;
        slot.manaBar = ManaBar(band.transform);
        slot.championSlot = ChampionSlot(band.transform);
        if (slot.championSlot.readySlot is { } spawn)
        {
            spawn.cancelTransform = cancelTop.transform;
            spawn.twnStartTransform = tweenStart.transform;
            spawn._dragParent = hud.transform;
        }
        Emoticons(slot, band);
        var pick = Box("PickCountdown", hud.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(0f, 100f));
        slot.pickCountdownText = Digits(pick, AtlasType.BATTLE_COUNTDOWN, 2f);
        slot.pickCountdownText.gameObject.SetActive(false);
        slot.pickCountdownAnimator = Animate(pick, ShotController("PickCountdown"));
        var block = RectTransform.Create("TutorialInputBlock", band.transform);
        block.Stretch();
        Fill(block, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        block.gameObject.SetActive(false);
        slot.tutorialInputBlock = block.gameObject;
        return (slot, cancelTop.transform, round.transform);
    }

    /// <summary>The emoticon button above the band's right end and the box it opens: six emoticons and the mute switch.</summary>
    private static void Emoticons(UIBattlePlayerSlot slot, RectTransform band)
    {
        var buttonSize = new Vector2(EmoticonButtonSize, EmoticonButtonSize);
        var buttonPlace = new Vector2(-64f, EmoticonButtonY);
        var (open, openLabel) = ColourButton("EmoticonBtn", band.transform, new Vector2(1f, 0f), buttonSize, buttonPlace, EmoticonButton);
        openLabel.text = ":)";
        open.onClick.AddListener(slot.OnClickEmoticonBox);
        slot.emoticonBtn = open.gameObject;
        var off = Box("OffStatus", open.transform, new Vector2(0.5f, 0.5f), new Vector2(90f, 14f), Vector2.Zero);
        Fill(off, UITemplates.PopupButton2);
        off.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        off.gameObject.SetActive(false);
        slot.emoticonOffStatusObj = off.gameObject;

        var boxSize = new Vector2(440f, 300f);
        var boxPlace = new Vector2(-236f, BandHeight + 170f);
        var box = Box("EmoticonBox", band.transform, new Vector2(1f, 0f), boxSize, boxPlace);
        Fill(box, new Color(0f, 0f, 0f, 0.75f), raycastTarget: true);
        var buttons = box.gameObject.AddComponent<UIBattleEmoticonButtons>();
        var images = new Image[6];
        // Three to a row from the box's left, the third column clear of the close button in the box's corner.
        for (var i = 0; i < images.Length; i++)
        {
            var cell = Box("Emoticon" + i, box.transform, new Vector2(0f, 1f), new Vector2(104f, 104f), new Vector2(60f + 110f * (i % 3), -80f - 140f * (i / 3)));
            images[i] = Fill(cell, Color.white, raycastTarget: true);
            var index = i;
            cell.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.OnClickEmoticon(index));
        }
        buttons.btnImage = images;
        // The button hides while the box is open; the box's own copy in its place takes the second tap and closes the
        // box, so that tap neither falls on the mute switch (above it) nor on the field.
        var boxCorner = boxPlace + new Vector2(boxSize.X, -boxSize.Y) / 2f;
        var (close, closeLabel) = ColourButton("Close", box.transform, new Vector2(1f, 0f), buttonSize, buttonPlace - boxCorner, EmoticonButton);
        closeLabel.text = ":)";
        close.onClick.AddListener(buttons.OnClickEmoticonBox);
        var (mute, muteLabel) = ColourButton("Mute", box.transform, new Vector2(1f, 0f), new Vector2(70f, 180f), new Vector2(-50f, 200f), UITemplates.PopupButton2);
        muteLabel.text = "X";
        mute.onClick.AddListener(buttons.OnClickToggleActivate);
        buttons.activateBtnOn = off.gameObject;
        slot.emoticonButtons = buttons;
    }

    private static UIBattleMiracleButtonSlot Card(string name, Transform parent, Vector2 centre, Vector2 size, ButtonType type)
    {
        var rect = Box(name, parent, Vector2.Zero, size, centre);
        var card = rect.gameObject.AddComponent<UIBattleMiracleButtonSlot>();
        card.buttonType = type;
        Look(card, rect, size, type != ButtonType.None);
        return card;
    }

    /// <summary>A button's layers from back to front: ring, frame, icon, grey veil, cooldown cover, cost, level, flash.</summary>
    private static void Look(UIBattleButtonSlot button, RectTransform rect, Vector2 size, bool takesTouches)
    {
        var ring = Box("Selection", rect.transform, new Vector2(0.5f, 0.5f), size + new Vector2(16f, 16f), Vector2.Zero);
        Fill(ring, ReadyRing);
        ring.gameObject.SetActive(false);
        button.selection = ring.gameObject;
        var frame = RectTransform.Create("Background", rect.transform);
        frame.Stretch();
        var background = Fill(frame, new Color(0.18f, 0.2f, 0.28f), raycastTarget: takesTouches);
        button.jRaycastRect = takesTouches ? background : null;
        if (button is UIBattleMiracleButtonSlot miracle)
        {
            background.type = ImageType.Sliced;
            miracle.background = background;
            miracle.transFXParent = rect.transform;
            var locked = Box("Lock", rect.transform, new Vector2(0.5f, 0.5f), size * 0.4f, Vector2.Zero);
            Fill(locked, new Color(0.35f, 0.35f, 0.4f));
            locked.gameObject.SetActive(false);
            miracle.objLockImage = locked.gameObject;
        }
        var icon = Box("Icon", rect.transform, new Vector2(0.5f, 0.5f), size - new Vector2(22f, 22f), Vector2.Zero);
        button.image = Fill(icon, Color.white);
        var grey = Box("Grayscale", rect.transform, new Vector2(0.5f, 0.5f), size - new Vector2(22f, 22f), Vector2.Zero);
        button.grayscale = Fill(grey, new Color(0.35f, 0.35f, 0.38f, 0.85f));
        grey.gameObject.SetActive(false);
        var coverRect = RectTransform.Create("Cover", rect.transform);
        coverRect.Stretch();
        var cover = Fill(coverRect, Veil);
        cover.type = ImageType.Filled;
        cover.fillMethod = FillMethod.Vertical;
        cover.fillOrigin = 1;
        cover.fillAmount = 0f;
        button.cover = cover;
        var badgeSize = MathF.Min(size.X * 0.42f, 64f);
        var cost = Box("Cost", rect.transform, new Vector2(0f, 1f), new Vector2(badgeSize, badgeSize), new Vector2(badgeSize * 0.4f, -badgeSize * 0.4f));
        Fill(cost, ManaFill);
        button.costObj = cost.gameObject;
        button.costText = Digits(cost, AtlasType.BATTLE, badgeSize / 48f);
        if (button is UIBattleMiracleButtonSlot withLevel && size.Y > 160f)
        {
            var level = Box("Level", rect.transform, new Vector2(0.5f, 0f), new Vector2(size.X, 36f), new Vector2(0f, 22f));
            withLevel.levelText = Digits(level, AtlasType.BATTLE, 1.3f);
        }
        var flashRect = RectTransform.Create("Flash", rect.transform);
        flashRect.Stretch();
        button.flash = Fill(flashRect, new Color(1f, 1f, 1f, 0f));
        flashRect.gameObject.SetActive(false);
    }

    private static UIBattleManaBar ManaBar(Transform band)
    {
        var rect = Box("ManaBar", band, Vector2.Zero, ManaBarSize, new Vector2(ManaBarX, ManaBarY));
        Fill(rect, new Color(0.12f, 0.1f, 0.2f));
        var bar = rect.gameObject.AddComponent<UIBattleManaBar>();
        var glow = Box(ManaGlowChild, rect.transform, new Vector2(0.5f, 0.5f), ManaBarSize + new Vector2(12f, 12f), Vector2.Zero);
        Fill(glow, new Color(1f, 0.85f, 0.35f, 0.9f));
        glow.transform.SetSiblingIndex(0);
        glow.gameObject.SetActive(false);
        Animate(rect, ManaController());
        var fillRect = RectTransform.Create("Fill", rect.transform);
        fillRect.Stretch();
        var fill = Fill(fillRect, ManaFill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        bar.manaBar = fill;
        bar.manaBarAnchor = Box("Anchor", rect.transform, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var current = Box("Current", rect.transform, new Vector2(0f, 0.5f), new Vector2(90f, 40f), new Vector2(50f, 0f));
        bar.manaCurrText = Digits(current, AtlasType.BATTLE, 1.6f);
        var maximum = Box("Max", rect.transform, new Vector2(1f, 0.5f), new Vector2(90f, 40f), new Vector2(-50f, 0f));
        bar.manaMaxText = Digits(maximum, AtlasType.BATTLE, 1.6f);
        return bar;
    }

    /// <summary>The champion slot: the spawn card off the field; the portrait, HP and the three skill buttons on it.</summary>
    private static UIBattleChampionSlot ChampionSlot(Transform? band)
    {
        var rect = RectTransform.Create(nameof(UIBattleChampionSlot), band);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(220f, BandHeight);
        rect.anchoredPosition = new Vector2(ChampionCentre.X, BandHeight * 0.5f);
        var slot = rect.gameObject.AddComponent<UIBattleChampionSlot>();
        var local = new Vector2(0f, ChampionCentre.Y - BandHeight * 0.5f);

        var ready = RectTransform.Create("ReadyObject", rect.transform);
        ready.Stretch();
        slot.readyObject = ready.gameObject;
        var spawnSize = new Vector2(180f, 220f);
        var spawnRect = Box("ReadySlot", ready.transform, new Vector2(0.5f, 0.5f), spawnSize, local);
        var spawn = spawnRect.gameObject.AddComponent<UIBattleMiracleButtonSlot>();
        spawn.buttonType = ButtonType.ChampionSpawn;
        Look(spawn, spawnRect, spawnSize, true);
        slot.readySlot = spawn;
        var respawn = Box("Respawn", ready.transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 100f), local);
        slot.respawnCountdownText = Digits(respawn, AtlasType.BATTLE_COUNTDOWN, 1.2f);
        slot.respawnCountdownText.gameObject.SetActive(false);
        slot.respawnCountdownAnimator = Animate(respawn, ShotController("RespawnCountdown"));
        var locked = Box("Lock", ready.transform, new Vector2(0.5f, 0.5f), spawnSize, local);
        Fill(locked, new Color(0.3f, 0.3f, 0.36f));
        var bolt = Box("Mark", locked.transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 90f), Vector2.Zero);
        Fill(bolt, new Color(0.5f, 0.5f, 0.56f));
        locked.gameObject.SetActive(false);
        slot.lockObject = locked.gameObject;

        var spawned = RectTransform.Create("SpawnObject", rect.transform);
        spawned.Stretch();
        slot.spawnObject = spawned.gameObject;
        slot.portraitSlot = Skill(spawned.transform, "Portrait", local + new Vector2(0f, 80f), new Vector2(130f, 130f), ButtonType.None);
        var hp = Box("HpBar", spawned.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 20f), local + new Vector2(0f, 2f));
        Fill(hp, Color.black);
        var hpFillRect = RectTransform.Create("Fill", hp.transform);
        hpFillRect.Stretch();
        slot.hpBar = Fill(hpFillRect, HpBar.COLOR_BAR_HERO_PLAYER);
        slot.hpBar.type = ImageType.Filled;
        slot.hpBar.fillMethod = FillMethod.Horizontal;
        var hpNumbers = Box("HpNumbers", spawned.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 30f), local + new Vector2(0f, 30f));
        slot.hpNumParent = hpNumbers.gameObject;
        slot.hpCurrent = Digits(hpNumbers, AtlasType.BATTLE, 0.9f);
        slot.hpMax = null;
        // The pair leans right of the slot's middle: the active skill and the badge on its corner keep clear of the fourth card.
        slot.activeSlot = Skill(spawned.transform, "Active", local + new Vector2(-38f, -80f), new Vector2(96f, 96f), ButtonType.ChampionActive);
        slot.pickSlot = Skill(spawned.transform, "Pick", local + new Vector2(64f, -80f), new Vector2(96f, 96f), ButtonType.ChampionPick);
        slot.provokeSlot = Skill(spawned.transform, "Rest", local + new Vector2(0f, -180f), new Vector2(90f, 60f), ButtonType.ChampionRest);
        spawned.gameObject.SetActive(false);
        return slot;
    }

    private static UIBattleButtonSlot Skill(Transform parent, string name, Vector2 centre, Vector2 size, ButtonType type)
    {
        var rect = Box(name, parent, new Vector2(0.5f, 0.5f), size, centre);
        var button = rect.gameObject.AddComponent<UIBattleButtonSlot>();
        button.buttonType = type;
        Look(button, rect, size, type != ButtonType.None);
        return button;
    }

    /// <summary>A sprite-digit number in its box (centred unless told otherwise), scaled from the atlas's digit size.</summary>
    private static JImageText Digits(RectTransform box, AtlasType atlas, float scale, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var row = RectTransform.Create("Digits", box.transform);
        row.Stretch();
        row.transform.localScale = new Vector3(scale, scale, 1f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = alignment;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.spacing = -2f;
        var digits = row.gameObject.AddComponent<JImageText>();
        digits._eAtlas = atlas;
        digits._layoutGroup = group;
        return digits;
    }

    // ---- animators: the UI draws no poses, so each state shows a child of its object ----

    public const string BannerChild = "Banner";
    public const string ScoreActionChild = "Action";
    public const string ManaGlowChild = "FullGlow";
    public const string IdleState = "Idle";
    public const float ShotSeconds = 0.9f;
    public const float ScoreActionSeconds = 0.4f;

    private static Animator Animate(RectTransform target, AnimatorController controller)
    {
        var animator = target.gameObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    private static AnimatorController BannerController()
    {
        var builder = new AnimatorControllerBuilder("UIBattlePhase").State(IdleState, 1f, loop: true);
        foreach (var state in (string[])["Phase2", "Phase3", "Phase4", "GameEnd"])
            builder.State(state, UIBattleGlobal.BannerSeconds, exitTo: IdleState, exitDuration: 0f).Behaviour(state, new OnState_Child(BannerChild));
        return builder.Build();
    }

    /// <summary>A countdown's "Shot": one second's digits shown for <see cref="ShotSeconds"/>.</summary>
    private static AnimatorController ShotController(string name) => new AnimatorControllerBuilder(name)
        .State(IdleState, 1f, loop: true)
        .State(UIBattlePlayerSlot.ShotState, ShotSeconds, exitTo: IdleState, exitDuration: 0f)
        .Behaviour(UIBattlePlayerSlot.ShotState, new OnState_Child("Digits"))
        .Build();

    private static AnimatorController ScoreController() => new AnimatorControllerBuilder("UIBattleScore")
        .State(IdleState, 1f, loop: true)
        .State(UIBattlePlayerInfo.ScoreActionState, ScoreActionSeconds, exitTo: IdleState, exitDuration: 0f)
        .Behaviour(UIBattlePlayerInfo.ScoreActionState, new OnState_Child(ScoreActionChild))
        .Build();

    private static AnimatorController ManaController() => new AnimatorControllerBuilder("UIBattleManaBar")
        .State(UIBattleManaBar.idleAnim, 1f, loop: true)
        .State(UIBattleManaBar.maxAnim, 1f, loop: true)
        .Behaviour(UIBattleManaBar.maxAnim, new OnState_Child(ManaGlowChild))
        .Build();

    // ---- pooled effects ----

    /// <summary>The lost piece of a bar: it stands left of its place (the old fill's end) and fades.</summary>
    private static GameObject LossPiece(string name, Color color, float height)
    {
        var rect = RectTransform.Create(name);
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(1f, 0.5f);
        rect.sizeDelta = new Vector2(0f, height);
        var piece = rect.gameObject.AddComponent<BlankBar>();
        piece.image = Fill(rect, color);
        piece.rect = rect;
        return rect.gameObject;
    }

    /// <summary>A burst behind a score that just rose, larger for the bigger totals; it fades in half a second.</summary>
    private static GameObject FadeBurst(string name, Color color, Vector2 size)
    {
        var rect = RectTransform.Create(name);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        var effect = rect.gameObject.AddComponent<UIBattleFadeEffect>();
        effect.image = Fill(rect, color);
        return rect.gameObject;
    }

    // ---- pop-up widgets ----

    private static GameObject Countdown()
    {
        var rect = RectTransform.Create(nameof(UIBattleCountdown));
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(300f, 240f);
        rect.anchoredPosition = new Vector2(0f, 150f);
        var countdown = rect.gameObject.AddComponent<UIBattleCountdown>();
        countdown.imageText = Digits(rect, AtlasType.BATTLE_COUNTDOWN, 2.6f);
        return rect.gameObject;
    }

    private static GameObject ToolTip()
    {
        var rect = RectTransform.Create(nameof(UIBattleToolTip));
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(760f, 110f);
        rect.anchoredPosition = new Vector2(0f, BandHeight + 90f);
        Fill(rect, UITemplates.TooltipPanel);
        var tip = rect.gameObject.AddComponent<UIBattleToolTip>();
        tip._message = Label("Text", rect.transform, 40, Color.white);
        return rect.gameObject;
    }

    private static GameObject Title(bool ranked)
    {
        var rect = RectTransform.Create(ranked ? "UIBattleTitle_ranked" : "UIBattleTitle");
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(900f, 200f);
        rect.anchoredPosition = new Vector2(0f, 200f);
        Fill(rect, ranked ? new Color(0.35f, 0.2f, 0.05f, 0.8f) : new Color(0f, 0f, 0f, 0.7f));
        var title = rect.gameObject.AddComponent<UIBattleTitle>();
        var first = Box("Name", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(880f, 90f), new Vector2(0f, 30f));
        title.name = Label("Text", first.transform, 64, ranked ? new Color(1f, 0.85f, 0.3f) : Color.white);
        var second = Box("Name2", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(880f, 60f), new Vector2(0f, -50f));
        title.name2 = Label("Text", second.transform, 40, new Color(0.85f, 0.85f, 0.9f));
        return rect.gameObject;
    }

    private static GameObject PointFlight(string name)
    {
        var rect = RectTransform.Create(name);
        rect.sizeDelta = new Vector2(10f, 10f);
        rect.gameObject.AddComponent<UIBezierMover>();
        return rect.gameObject;
    }

    private static GameObject PointStar()
    {
        var rect = RectTransform.Create(PointEffect);
        rect.sizeDelta = new Vector2(64f, 64f);
        Fill(rect, new Color(1f, 0.85f, 0.2f)).sprite = Client.GameClient.GetClient().uiControl.GetBattleSprite(PointStarIcon);
        return rect.gameObject;
    }

    /// <summary>
    /// A stack count over a unit's head, in world space: above where its HP bar stands, and above the HP number a
    /// champion's bar carries (the units that count stacks are champions).
    /// </summary>
    private static GameObject BillboardDigit(string name, Color color)
    {
        var rect = RectTransform.Create(name);
        rect.sizeDelta = new Vector2(80f, 40f);
        rect.transform.localScale = new Vector3(BarScale, BarScale, BarScale);
        var digit = rect.gameObject.AddComponent<UnitBillboardDigit>();
        var rowY = HpNumberTop(HeroBarSize) + CountGap + DigitSpriteHeight * CountDigitScale / 2f;
        var row = Box("Row", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 40f), new Vector2(0f, rowY));
        digit.imageText = Digits(row, AtlasType.HPBAR, CountDigitScale);
        digit.imageText.SetColor(color);
        return rect.gameObject;
    }

    /// <summary>
    /// The stack count an effect carries: its own world canvas over the unit, facing the camera, in the effect's colour,
    /// right of the carrier's head point, clear of the widest bar and HP number shown there (a tower's), so no HP number,
    /// champion's own count or top panel hides it; its digits are about the size of a tower's HP digits.
    /// </summary>
    public static FX_BillboardDigit EffectDigit(Transform effect, Color color)
    {
        var rect = RectTransform.Create("FX_BillboardDigit", effect);
        rect.sizeDelta = new Vector2(80f, 40f);
        rect.transform.localPosition = new Vector3(0f, EffectDigitHeight, 0f);
        rect.gameObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        var digit = rect.gameObject.AddComponent<FX_BillboardDigit>();
        digit.scale = EffectDigitScale;
        // Its number starts at its box's left edge, half the box from its centre.
        digit.besideHead = (TowerBarSize.X / 2f + CountGap) * BarScale + rect.sizeDelta.X / 2f * EffectDigitScale;
        digit.imageText = Digits(rect, AtlasType.HPBAR, 1f, TextAnchor.MiddleLeft);
        digit.imageText.SetColor(color);
        return digit;
    }

    // Where the count stands on a carrier without a head point: above the effect's aura. Its digits a little larger than a
    // tower's HP digits, so the count reads in a crowd.
    private const float EffectDigitHeight = 3f;
    private const float EffectDigitScale = 0.035f;

    // ---- HP bars (world space) ----

    // Metres per reference unit of the bars and the stack counts over them: sized for the battle camera's distance, so
    // that a far tower's HP digits stay tall enough to read.
    private const float BarScale = 0.019f;

    // A champion's bar, and a tower's and castle's; the stack counts stand clear of their HP numbers.
    private static readonly Vector2 HeroBarSize = new(130f, 16f);
    private static readonly Vector2 TowerBarSize = new(160f, 18f);

    // The bars' digit sprites' height; the HP number's box stands this many bar heights above the bar, its digits' sprites
    // scaled by a bar height over 11.
    private const float DigitSpriteHeight = 32f;
    private const float HpNumberRaise = 1.3f;
    private const float HpDigitsPerBarHeight = 1f / 11f;

    // A champion's stack count's digits' scale, and the gap between a count and the bar or number beside it.
    private const float CountDigitScale = 1.2f;
    private const float CountGap = 6f;

    // Where the tops of a bar's HP digits' sprites stand above the bar's centre, in reference units.
    private static float HpNumberTop(Vector2 size) => size.Y * (0.5f + HpNumberRaise) + DigitSpriteHeight * size.Y * HpDigitsPerBarHeight / 2f;

    /// <summary>A bar in world space: 100 reference units are 1.9 metres; the level badge stands left of the bar, the HP number above.</summary>
    private static GameObject Bar(string name, Vector2 size, bool withHp)
    {
        var rect = RectTransform.Create(name);
        rect.sizeDelta = size;
        rect.transform.localScale = new Vector3(BarScale, BarScale, BarScale);
        var bar = rect.gameObject.AddComponent<HpBar>();
        var main = RectTransform.Create("Main", rect.transform);
        main.Stretch();
        bar.mainLevelObj = main.gameObject;
        var bgRect = RectTransform.Create("Bg", main.transform);
        bgRect.Stretch();
        bar.bg = Fill(bgRect, Color.black);
        var fillRect = RectTransform.Create("Bar", main.transform);
        fillRect.Stretch();
        fillRect.offsetMin = new Vector2(1.5f, 1.5f);
        fillRect.offsetMax = new Vector2(-1.5f, -1.5f);
        var fill = Fill(fillRect, Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        bar.bar = fill;
        // The level digit's sprite is as tall as its box.
        var levelBox = Box("Level", main.transform, new Vector2(0f, 0.5f), new Vector2(size.Y * LevelBadge, size.Y * LevelBadge), new Vector2(-size.Y * (LevelBadge / 2f + 0.1f), 0f));
        Fill(levelBox, new Color(0f, 0f, 0f, 0.8f));
        bar.level = Digits(levelBox, AtlasType.HPBAR, size.Y * LevelBadge / 32f);
        var simple = Box("SimpleLevel", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(size.Y * LevelBadge, size.Y * LevelBadge), Vector2.Zero);
        Fill(simple, new Color(0f, 0f, 0f, 0.75f));
        bar.simpleLevelObj = simple.gameObject;
        bar.simpleLevel = Digits(simple, AtlasType.HPBAR, size.Y * LevelBadge / 32f);
        simple.gameObject.SetActive(false);
        if (withHp)
        {
            var hp = Box("Hp", main.transform, new Vector2(0.5f, 1f), new Vector2(size.X, size.Y * 2f), new Vector2(0f, size.Y * HpNumberRaise));
            // Its digits' sprites nearly three bar heights tall, their strokes clear of the bar below.
            bar.hpText = Digits(hp, AtlasType.HPBAR, size.Y * HpDigitsPerBarHeight);
        }
        return rect.gameObject;
    }

    // The level badge's side in bar heights; it stands a tenth of the height left of the bar.
    private const float LevelBadge = 2f;
}
