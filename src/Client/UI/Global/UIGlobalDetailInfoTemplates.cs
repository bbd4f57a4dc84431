/*
 * Builds the object trees of the item detail popups and their helpers in code and registers each
 * builder under a path name. Register has to run before those names are looked up; the builders
 * themselves run later, when a template is wanted. A builder creates the root, adds the popup or
 * slot component, stores the child objects in that component's properties, binds the buttons to
 * its handlers and returns the root. Unit popups share UnitFrame and costume popups share
 * CostumeDetail, and each adds its own content to the model square. Positions give a box's centre
 * relative to its anchor, so a change of size moves both edges.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// The code-built templates of the detail popups, their statistic slots and breakdown, the story popup and the
/// level-up popup with its slots, under "UI/Global/". Sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UIGlobalDetailInfoTemplates
{
    /// <summary>
    /// Unit popups use the full size; costume popups take the width and set their own height of
    /// 1100.
    /// </summary>
    public static readonly Vector2 DetailPanelSize = new(980f, 1640f);
    public static readonly Vector2 ModelRectSize = new(560f, 560f);
    /// <summary>
    /// The width is also that of the columns that hold the lines and of the level-up lines, so a
    /// change here reaches all of them.
    /// </summary>
    public static readonly Vector2 StatSlotSize = new(880f, 72f);
    public static readonly Vector2 SmallButtonSize = new(200f, 110f);
    public static readonly Color ModelBack = Color.FromBytes(52, 60, 84);
    public static readonly Color GaugeBack = Color.FromBytes(70, 70, 80);
    /// <summary>A statistic line is dark with light text, so that the level-up gain's light green reads on it.</summary>
    public static readonly Color StatBack = Color.FromBytes(58, 64, 90);
    public static readonly Color StatText = Color.FromBytes(240, 236, 225);
    public static readonly Color ManaText = Color.FromBytes(120, 190, 255);
    /// <summary>
    /// The alpha of 0.35 lets the text and gauges under a glow show through, since several glows
    /// are laid over finished content.
    /// </summary>
    public static readonly Color LevelUpGlow = new(0.7f, 1f, 0.2f, 0.35f);

    /// <summary>The side of an emoticon's model in the detail and shop previews.</summary>
    public static readonly Vector2 EmoticonModelSize = new(360f, 360f);

    public static void Register()
    {
        // The key is the folder plus the class name, so renaming a popup class also changes the
        // name its template is found under.
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCharacterDetailInfo), CharacterDetail);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalMiracleDetailInfo), MiracleDetail);
        // The lambda fixes the type argument, and ModelImage fits as the model step of both
        // costume popups because it takes their common base class.
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCostumeSkinDetailInfo), () => CostumeDetail<UIGlobalCostumeSkinDetailInfo>(ModelImage));
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCostumeHandDetailInfo), () => CostumeDetail<UIGlobalCostumeHandDetailInfo>(ModelImage));
        // An emoticon gets no camera picture and no drag area: its model step makes a box of zero
        // size at the square's centre and keeps it as the pivot, so characterImage and
        // eventTrigger are not set here.
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCostumeEmoticonDetailInfo),
            () => CostumeDetail<UIGlobalCostumeEmoticonDetailInfo>((p, model) => p.pivot = Box("ModelPivot", model, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).transform));
        // A whole folder shares one resolver, which receives the resource name and returns a
        // builder, or null when no emoticon card has that resource.
        Templates.RegisterFolder(UIGlobalCostumeEmoticonDetailInfo.EmoticonFolder, EmoticonModel);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalUnitInfoStatSlot), StatSlot);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalUnitStatPopup), StatPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalUnitStoryPopup), StoryPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalLevelUpUnitPopup), LevelUpPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalLevelUpUnitStatSlot), LevelUpStatSlot);
    }

    /// <summary>The model's square in the panel's upper half; its pivot, centred in it, is where a lobby model stands.</summary>
    public static RectTransform ModelRect(Transform panel)
    {
        // The offset adds half the height because the position is that of the centre: -200 - 280 =
        // -480, so the square reaches from 200 to 760 units below the panel's top. The gauge and
        // statistics in UnitFrame are placed by fixed numbers below it and do not follow a change
        // of this size.
        var rect = Box("ModelRect", panel, new Vector2(0.5f, 1f), ModelRectSize, new Vector2(0f, -200f - ModelRectSize.Y / 2f));
        Fill(rect, ModelBack);
        return rect;
    }

    /// <summary>
    /// The lobby model's picture, as tall as the model square and as wide as the camera's picture allows within it,
    /// clear until a model is filmed; a drag on it turns the model.
    /// </summary>
    private static void ModelImage(UIGlobalDetailInfo popup, Transform model)
    {
        // The picture keeps the camera texture's proportions at full height and is capped at the
        // square's width: a texture half as wide as it is tall gives 280 of 560, and one wider
        // than it is tall gives 560. Multiplying before dividing keeps the sum in floating point
        // even for whole-number texture sizes.
        var width = Math.Min(ModelRectSize.X, ModelRectSize.Y * UI.World.ClientLobbyTemplates.TextureWidth / UI.World.ClientLobbyTemplates.TextureHeight);
        var rect = Box("ModelImage", model, new Vector2(0.5f, 0.5f), new Vector2(width, ModelRectSize.Y), Vector2.Zero);
        // UnitFrame has already put the sub icon into the square, and later siblings draw over
        // earlier ones. Moving the picture to the front of the list keeps it behind the icon.
        rect.transform.SetSiblingIndex(0);
        var image = rect.gameObject.AddComponent<RawImage>();
        image.color = Color.clear;
        // The event trigger on this object gets its drags through this graphic, so it has to stay
        // a raycast target even while its colour is clear.
        image.raycastTarget = true;
        popup.characterImage = image;
        popup.eventTrigger = rect.gameObject.AddComponent<EventTrigger>();
    }

    /// <summary>
    /// Makes a coloured tag with a localized caption in the panel's upper left corner. The position
    /// is fixed, so the tags of one popup lie on top of each other and the popup has to show one at
    /// a time.
    /// </summary>
    private static GameObject Marker(string name, Transform parent, uint text, Color color)
    {
        var mark = Box(name, parent, new Vector2(0f, 1f), new Vector2(260f, 64f), new Vector2(170f, -70f));
        Fill(mark, color);
        Localized(Label("Text", mark.transform, 36, Color.white), text);
        return mark.gameObject;
    }

    /// <summary>
    /// Adds a button to the bottom row, with x measured from the panel's centre. The row uses -360,
    /// -120, 120 and 360: steps of 240 with buttons 200 wide leave gaps of 40. With its centre at
    /// 90 and a height of 110, a button spans 35 to 145 units above the panel's bottom.
    /// </summary>
    private static Button SmallButton(string name, Transform panel, float x, uint text, Color color, Action click)
    {
        var (button, label) = ColourButton(name, panel, new Vector2(0.5f, 0f), SmallButtonSize, new Vector2(x, 90f), color);
        Localized(label, text);
        label.fontSize = 38;
        button.onClick.AddListener(click);
        return button;
    }

    /// <summary>The frame every unit detail shares: name, level, model square, sub icon, copies gauge, statistics, how to obtain and the buttons.</summary>
    private static (RectTransform Root, RectTransform Panel, T Popup, RectTransform Model) UnitFrame<T>() where T : UIGlobalUnitDetailInfo, new()
    {
        // The root carries the popup component and the class name. The component is added before
        // the children are built, because they are stored in its properties and their buttons bind
        // to its methods.
        var (root, panel) = DimmedPanel(typeof(T).Name, PopupSortingOrder, DetailPanelSize);
        var popup = root.gameObject.AddComponent<T>();
        popup.nameText = BoxLabel("Name", panel.transform, new Vector2(0.5f, 1f), new Vector2(520f, 90f), new Vector2(0f, -70f), 56, DarkText);
        var level = Box("Level", panel.transform, new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(0f, -150f));
        // The box is kept beside its text, so switching the box off hides the level as a whole.
        popup.levelObj = level.gameObject;
        popup.levelText = Label("Text", level.transform, 44, DarkText);
        var model = ModelRect(panel.transform);
        var sub = Box("SubIcon", model.transform, new Vector2(0f, 1f), new Vector2(90f, 90f), new Vector2(55f, -55f));
        popup.subIcon = Fill(sub, Color.white);
        // The gauge spans 770 to 830 units below the panel's top, 10 below the model square, and
        // the statistics column under it spans 860 to 1360.
        var exp = Box("Exp", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(0f, -800f));
        popup.expObj = exp.gameObject;
        Fill(exp, GaugeBack);
        var fill = RectTransform.Create("Gauge", exp.transform);
        fill.Stretch();
        popup.expGauge = Fill(fill, GaugeFill);
        // The fill amount of an image works in the Filled type; horizontal filling then makes the
        // bar grow sideways without resizing its rectangle.
        popup.expGauge.type = ImageType.Filled;
        popup.expGauge.fillMethod = FillMethod.Horizontal;
        // Created after the gauge fill, so the number draws over the bar.
        popup.expValue = Label("Value", exp.transform, 40, Color.white);
        // At 72 units a line and 8 between lines, six lines need 6 * 72 + 5 * 8 = 472 of the 500
        // units; a seventh would need 552.
        var stats = Box("Stats", panel.transform, new Vector2(0.5f, 1f), new Vector2(StatSlotSize.X, 500f), new Vector2(0f, -1110f));
        var column = stats.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childAlignment = TextAnchor.UpperCenter;
        // Without forced expansion the lines stay packed at the top instead of being spread over
        // the column's height.
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        var tab = stats.gameObject.AddComponent<UIGlobalUnitDetailInfoTabStat>();
        // The tab component sits on the column itself, so its pivot is its own transform and lines
        // put under it are arranged by the layout group.
        tab.pivot = stats.transform;
        popup.tabStat = tab;
        popup.infoText = BoxLabel("Info", panel.transform, new Vector2(0.5f, 0f), new Vector2(880f, 70f), new Vector2(0f, 200f), 36, DarkText);
        SmallButton("Story", panel.transform, -360f, LabelStringCode.STORY, PopupButton2, popup.OnClickStory);
        var levelUp = SmallButton("LevelUp", panel.transform, -120f, LabelStringCode.LEVEL_UP, PopupButton1, popup.OnClickLevelUp);
        // The level-up button is the one in this row that gets its own disabled colour, so it can
        // stay visible while it cannot be used.
        levelUp.disabledColor = DisabledButton;
        popup.levelUpBtn = levelUp;
        // The price is a child of the level-up button and disappears with it. Its centre lies 30
        // units above the button's top edge, so it spans 5 to 55 units above the button.
        var gold = Box("NeedGold", levelUp.transform, new Vector2(0.5f, 1f), new Vector2(200f, 50f), new Vector2(0f, 30f));
        popup.needLevelUp = gold.gameObject;
        popup.needLevelUpGold = Label("Text", gold.transform, 34, DarkText);
        popup.useBtn = SmallButton("Use", panel.transform, 120f, LabelStringCode.USE, PopupButton1, popup.OnClickUse).gameObject;
        // A box of 100 units centred 70 from both edges leaves a margin of 20 in the panel's upper
        // right corner.
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(popup.OnClickClose);
        // The callers hang their own parts on the returned panel and model square, and return the
        // root as the template.
        return (root, panel, popup, model);
    }

    /// <summary>
    /// Completes the unit frame for champions, troopers and towers. One template serves all three
    /// kinds, so it holds the tags and buttons of each and leaves it to the popup to show those
    /// that fit the opened unit.
    /// </summary>
    private static GameObject CharacterDetail()
    {
        var (root, panel, popup, model) = UnitFrame<UIGlobalCharacterDetailInfo>();
        popup.championObj = Marker("Champion", panel.transform, LabelStringCode.CHAMPION_MARK, Color.FromBytes(200, 120, 30));
        popup.trooperObj = Marker("Trooper", panel.transform, LabelStringCode.TROOPER_MARK, Color.FromBytes(60, 130, 70));
        popup.towerObj = Marker("Tower", panel.transform, LabelStringCode.TOWER_MARK, Color.FromBytes(90, 90, 140));
        // This comes after UnitFrame, which makes the sub icon, and before the two numbers, which
        // therefore draw over the picture.
        ModelImage(popup, model.transform);
        popup.mana = Stat(model.transform, "Mana", LabelStringCode.MANA, -45f, ManaText);
        popup.squadCount = Stat(model.transform, "Squad", LabelStringCode.SQUAD, -120f, Color.white);
        // The skin button takes the fourth place of the bottom row, which UnitFrame leaves free.
        popup.skinObj = SmallButton("Skin", panel.transform, 360f, LabelStringCode.SKIN, PopupButton2, popup.OnClickSkin).gameObject;
        popup.quickLessonObj = SmallButton("QuickLesson", panel.transform, 360f, LabelStringCode.LESSON, PopupButton2, popup.OnClickQuickLesson).gameObject;
        // The lesson button stands above the skin button on the right.
        popup.quickLessonObj.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(360f, 210f);
        // The dot hangs on the skin button's upper right corner, so hiding the button hides the
        // dot too.
        var mark = Box("NewCostume", popup.skinObj.transform, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-8f, -8f));
        Fill(mark, RedDot);
        popup.hasNewCostumeObj = mark.gameObject;
        return root.gameObject;
    }

    /// <summary>A captioned number at the model square's upper right; the caption hangs on the number, so hiding one hides both.</summary>
    private static UIText Stat(Transform model, string name, uint caption, float y, Color color)
    {
        // The number's box reaches from 110 to 10 units left of the square's right edge. The
        // callers' heights of -45 and -120 are 75 apart, which leaves 5 units between two boxes 70
        // high.
        var value = BoxLabel(name, model, new Vector2(1f, 1f), new Vector2(100f, 70f), new Vector2(-60f, y), 44, color);
        // Anchored to the number's left edge, the caption ends 5 units before it: a centre at -80
        // plus half of 150 gives -5. Right alignment keeps the words next to the number whatever
        // their length.
        Localized(BoxLabel("Caption", value.transform, new Vector2(0f, 0.5f), new Vector2(150f, 70f), new Vector2(-80f, 0f), 34, color, TextAnchor.MiddleRight), caption);
        return value;
    }

    /// <summary>
    /// A miracle shows a flat picture in place of a filmed model, so ModelImage is not called and
    /// the square has no drag area. The picture is 80 units smaller than the square each way, a
    /// border of 40 on every side.
    /// </summary>
    private static GameObject MiracleDetail()
    {
        var (root, _, popup, model) = UnitFrame<UIGlobalMiracleDetailInfo>();
        var preview = Box("Preview", model.transform, new Vector2(0.5f, 0.5f), ModelRectSize - new Vector2(80f, 80f), Vector2.Zero);
        popup.miraclePreview = Fill(preview, Color.white);
        popup.mana = Stat(model.transform, "Mana", LabelStringCode.MANA, -45f, ManaText);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the shorter frame of the costume popups, without level, gauge or statistics. What
    /// stands in the model square is left to setModel, which receives the new popup and the square
    /// and stores what it makes in the popup.
    /// </summary>
    private static GameObject CostumeDetail<T>(Action<T, Transform> setModel) where T : UIGlobalCostumeDetailInfo, new()
    {
        var (root, panel) = DimmedPanel(typeof(T).Name, PopupSortingOrder, new Vector2(DetailPanelSize.X, 1100f));
        var popup = root.gameObject.AddComponent<T>();
        popup.nameText = BoxLabel("Name", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 90f), new Vector2(0f, -70f), 56, DarkText);
        // The square starts 150 units below the top, against 200 in ModelRect, because this frame
        // has no level line under the name. Its centre is at -150 - 280 = -430.
        var model = Box("ModelRect", panel.transform, new Vector2(0.5f, 1f), ModelRectSize, new Vector2(0f, -150f - ModelRectSize.Y / 2f));
        Fill(model, ModelBack);
        // The step runs after AddComponent, since it writes to the popup's properties.
        setModel(popup, model.transform);
        popup.infoText = BoxLabel("Info", panel.transform, new Vector2(0.5f, 0f), new Vector2(880f, 70f), new Vector2(0f, 230f), 36, DarkText);
        var (use, useLabel) = ColourButton("Use", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 100f), PopupButton1);
        Localized(useLabel, LabelStringCode.USE);
        use.onClick.AddListener(popup.OnClickUse);
        popup.useBtn = use.gameObject;
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    /// <summary>A statistic line: icon with its skill mark, title on the left, value on the right and the breakdown button.</summary>
    private static GameObject StatSlot()
    {
        var root = RectTransform.Create(nameof(UIGlobalUnitInfoStatSlot));
        // A line sets its size and no position; the layout group of the column it is put under
        // places it.
        root.sizeDelta = StatSlotSize;
        Fill(root, StatBack);
        var slot = root.gameObject.AddComponent<UIGlobalUnitInfoStatSlot>();
        var icon = Box("Icon", root.transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 0f));
        slot.icon = Fill(icon, Color.white);
        // Anchored to the icon's lower right corner with no offset, the mark is centred on that
        // corner and sticks out by half its size, 11 units. As a child of the icon it is hidden
        // with it.
        var mark = Box("SkillMark", icon.transform, new Vector2(1f, 0f), new Vector2(22f, 22f), Vector2.Zero);
        slot.skillMark = Fill(mark, UIGlobalRewardTemplates.BadgeBack);
        // Icon and title hang on the left edge, value and button on the right edge, so a wider
        // line opens the space in the middle.
        slot.title = BoxLabel("Title", root.transform, new Vector2(0f, 0.5f), new Vector2(420f, 64f), new Vector2(300f, 0f), 34, StatText, TextAnchor.MiddleLeft);
        slot.value = BoxLabel("Value", root.transform, new Vector2(1f, 0.5f), new Vector2(300f, 64f), new Vector2(-230f, 0f), 34, StatText, TextAnchor.MiddleRight);
        var (info, infoLabel) = ColourButton("Info", root.transform, new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(-40f, 0f), LinkText);
        infoLabel.text = "i";
        infoLabel.fontSize = 36;
        info.onClick.AddListener(slot.OnClickInfo);
        // The slot keeps the button's image, not the button, while the click was bound above.
        slot.info = info.GetComponent<Image>();
        return root.gameObject;
    }

    private static GameObject StatPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalUnitStatPopup), PopupSortingOrder, new Vector2(960f, 900f));
        var popup = root.gameObject.AddComponent<UIGlobalUnitStatPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(760f, 100f), new Vector2(0f, -70f), 52, DarkText);
        // Seven breakdown lines need 7 * 72 + 6 * 8 = 552 of the 560 units; an eighth would need
        // 632.
        var pivot = Box("Stats", panel.transform, new Vector2(0.5f, 1f), new Vector2(StatSlotSize.X, 560f), new Vector2(0f, -420f));
        var column = pivot.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        popup.pivot = pivot.transform;
        var (ok, label) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton1);
        Localized(label, LabelStringCode.OK);
        ok.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the story popup, which covers miracles as well, hence a fourth tag beside the three
    /// of the character popup. The tags share one place, as in the other popup.
    /// </summary>
    private static GameObject StoryPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalUnitStoryPopup), PopupSortingOrder, new Vector2(960f, 1000f));
        var popup = root.gameObject.AddComponent<UIGlobalUnitStoryPopup>();
        popup.championObj = Marker("Champion", panel.transform, LabelStringCode.CHAMPION_MARK, Color.FromBytes(200, 120, 30));
        popup.trooperObj = Marker("Trooper", panel.transform, LabelStringCode.TROOPER_MARK, Color.FromBytes(60, 130, 70));
        popup.towerObj = Marker("Tower", panel.transform, LabelStringCode.TOWER_MARK, Color.FromBytes(90, 90, 140));
        popup.miracleObj = Marker("Miracle", panel.transform, LabelStringCode.MIRACLE_MARK, Color.FromBytes(120, 70, 170));
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 90f), new Vector2(0f, -170f), 54, DarkText);
        popup.appear = BoxLabel("Appear", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 70f), new Vector2(0f, -260f), 38, DarkText);
        // The description stands on a dark plate in light text, as the statistic lines do: the level-up gain's light
        // green in it had 1.0:1 on the light panel.
        var desc = Box("Desc", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(880f, 420f), new Vector2(0f, -40f));
        Fill(desc, StatBack);
        popup.desc = Label("Text", desc.transform, 38, StatText, TextAnchor.UpperLeft);
        // The offsets pull the text in by 20 units from each side of the plate; the upper right
        // one is negative because it is measured inwards from the upper right corner.
        popup.desc.rectTransform.offsetMin = new Vector2(20f, 20f);
        popup.desc.rectTransform.offsetMax = new Vector2(-20f, -20f);
        var (ok, label) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton1);
        Localized(label, LabelStringCode.OK);
        ok.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    private static GameObject LevelUpPopup()
    {
        // One step above the sorting order of the unit popups, so the level-up draws over a detail
        // popup that is still open.
        var (root, panel) = DimmedPanel(nameof(UIGlobalLevelUpUnitPopup), PopupSortingOrder + 1, new Vector2(960f, 1400f));
        var popup = root.gameObject.AddComponent<UIGlobalLevelUpUnitPopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(760f, 100f), new Vector2(0f, -70f), 60, DarkText), LabelStringCode.LEVEL_UP_TITLE);
        popup.unitSlot = LevelUpUnitSlot(panel.transform);
        // The column spans 600 to 1240 units below the top, under the unit card, which ends at
        // 545. Nine lines of 62 with gaps of 6 need 9 * 62 + 8 * 6 = 606 of the 640 units; a tenth
        // would need 674.
        var pivot = Box("Stats", panel.transform, new Vector2(0.5f, 1f), new Vector2(StatSlotSize.X, 640f), new Vector2(0f, -920f));
        var column = pivot.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        popup.statPivot = pivot.transform;
        var glow = RectTransform.Create("SlotEffect", pivot.transform);
        // The glow is a child of the column, so without this flag the layout group would place it
        // as one more line instead of letting it cover the whole column. Code that clears the
        // column by destroying its children would remove the glow as well.
        glow.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        glow.Stretch();
        Fill(glow, LevelUpGlow);
        popup.slotEffectObj = glow.gameObject;
        // The whole panel takes the taps: the first hurries the animation, the next closes.
        var tap = panel.gameObject.AddComponent<Button>();
        // The panel's own image serves as the button's graphic, and it has to be a raycast target
        // for taps to arrive. Both lines rely on DimmedPanel having put an image on the panel.
        tap.targetGraphic = panel.GetComponent<Image>();
        panel.GetComponent<Image>()!.raycastTarget = true;
        tap.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the unit card of the level-up popup and returns its component, not its object,
    /// because the card is built in place as a part of the popup and is not registered as a
    /// template.
    /// </summary>
    private static UIGlobalLevelUpUnitSlot LevelUpUnitSlot(Transform panel)
    {
        var rect = Box("UnitSlot", panel, new Vector2(0.5f, 1f), new Vector2(300f, 390f), new Vector2(0f, -350f));
        Fill(rect, UIGlobalRewardTemplates.SlotBack);
        var slot = rect.gameObject.AddComponent<UIGlobalLevelUpUnitSlot>();
        var image = Box("Portrait", rect.transform, new Vector2(0.5f, 1f), new Vector2(260f, 260f), new Vector2(0f, -150f));
        slot.unitImage = Fill(image, Color.white);
        // Half of 70 as the offset sets the cost badge flush into the card's upper left corner;
        // being made after the portrait, it draws over it.
        var cost = Box("Cost", rect.transform, new Vector2(0f, 1f), new Vector2(70f, 70f), new Vector2(35f, -35f));
        Fill(cost, Color.FromBytes(60, 110, 220));
        slot.costObj = cost.gameObject;
        slot.cost = Label("Text", cost.transform, 40, Color.white);
        slot.level = BoxLabel("Level", rect.transform, new Vector2(0.5f, 0f), new Vector2(280f, 60f), new Vector2(0f, 90f), 42, Color.white);
        var exp = Box("Exp", rect.transform, new Vector2(0.5f, 0f), new Vector2(280f, 50f), new Vector2(0f, 30f));
        Fill(exp, GaugeBack);
        var fill = RectTransform.Create("Gauge", exp.transform);
        fill.Stretch();
        slot.expGauge = Fill(fill, GaugeFill);
        slot.expGauge.type = ImageType.Filled;
        slot.expGauge.fillMethod = FillMethod.Horizontal;
        slot.expValue = Label("Value", exp.transform, 34, Color.white);
        // Made after the gauge and its number, this glow covers both, while the next one hangs on
        // the card and, as its last child, covers the whole card. The slot keeps them apart so
        // each can be switched alone.
        var expEffect = RectTransform.Create("ExpEffect", exp.transform);
        expEffect.Stretch();
        Fill(expEffect, LevelUpGlow);
        slot.expEffectObj = expEffect.gameObject;
        var levelEffect = RectTransform.Create("LevelUpEffect", rect.transform);
        levelEffect.Stretch();
        Fill(levelEffect, LevelUpGlow);
        slot.levelUpEffectObj = levelEffect.gameObject;
        return slot;
    }

    private static GameObject LevelUpStatSlot()
    {
        var root = RectTransform.Create(nameof(UIGlobalLevelUpUnitStatSlot));
        // The line is 62 high, against 72 in the detail popup, so that more of them fit into the
        // column.
        root.sizeDelta = new Vector2(StatSlotSize.X, 62f);
        Fill(root, StatBack);
        var slot = root.gameObject.AddComponent<UIGlobalLevelUpUnitStatSlot>();
        var icon = Box("Icon", root.transform, new Vector2(0f, 0.5f), new Vector2(54f, 54f), new Vector2(40f, 0f));
        slot.icon = Fill(icon, Color.white);
        var mark = Box("SkillMark", icon.transform, new Vector2(1f, 0f), new Vector2(20f, 20f), Vector2.Zero);
        slot.skillMark = Fill(mark, UIGlobalRewardTemplates.BadgeBack);
        slot.title = BoxLabel("Title", root.transform, new Vector2(0f, 0.5f), new Vector2(440f, 60f), new Vector2(300f, 0f), 32, StatText, TextAnchor.MiddleLeft);
        // This line has no breakdown button, so the value moves to within 20 units of the right
        // edge: -180 + 320 / 2 = -20.
        slot.value = BoxLabel("Value", root.transform, new Vector2(1f, 0.5f), new Vector2(320f, 60f), new Vector2(-180f, 0f), 32, StatText, TextAnchor.MiddleRight);
        // As the last child the glow lies over icon, title and value, which stay readable through
        // its low alpha.
        var effect = RectTransform.Create("Effect", root.transform);
        effect.Stretch();
        Fill(effect, LevelUpGlow);
        slot.effectObj = effect.gameObject;
        return root.gameObject;
    }

    // The model of the emoticon card whose resource is the name: its face, centred on the parent it is copied under.
    private static Func<GameObject>? EmoticonModel(string resource)
    {
        // The card list is read when a name is resolved, not in Register, so the game data has to
        // be loaded by then. The comparison is exact, including upper and lower case, and the
        // first match wins if two cards share a resource.
        var card = GameData.Instance.GetCardDataList().FirstOrDefault(c => c.type == CardDataType.Emoticon && c.resource == resource);
        if (card is null) return null;
        // The returned builder keeps the found card and fetches the sprite each time it runs, so
        // the client's UI control has to exist when the model is built, not when the name is
        // resolved.
        return () =>
        {
            var model = RectTransform.Create(resource);
            model.sizeDelta = EmoticonModelSize;
            model.gameObject.AddComponent<Image>().sprite = Client.GameClient.GetClient().uiControl.GetEmoticonSprite(card.icon);
            return model.gameObject;
        };
    }
}
