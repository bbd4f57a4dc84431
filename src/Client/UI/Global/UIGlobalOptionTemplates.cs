/*
 * Builds the option window and the language popup in code. Register enters one factory per screen;
 * each factory makes a dimmed panel, adds the screen's component to the root, then stores the
 * widgets in its properties and binds the buttons to its methods. Row is the base of the setting
 * lines: Pair puts two toggles on it, OnOff is a Pair with localized captions, and Volume adds a
 * slider. Link makes the buttons at the bottom.
 */
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>The code-built templates of the option window and the language popup under "UI/Global/", in canvas units of the portrait reference screen.</summary>
public static class UIGlobalOptionTemplates
{
    public static readonly Vector2 OptionPanelSize = new(1000f, 1640f);
    public static readonly Vector2 RowSize = new(920f, 100f);
    public static readonly Color SliderBack = Color.FromBytes(80, 85, 100);
    public static readonly Color SliderFill = Color.FromBytes(70, 150, 90);
    public static readonly Color LinkButton = Color.FromBytes(60, 110, 170);

    /// <summary>
    /// The factories are handed over, not run here. Each key is the global folder plus the type
    /// name, so renaming the class changes its key too.
    /// </summary>
    public static void Register()
    {
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalOptionWindow), OptionWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalLanguagePopup), LanguagePopup);
    }

    /// <summary>
    /// The y is negative and counts down from the panel's top edge. Callers step by 100, the row
    /// height, so neighbouring rows touch without overlapping.
    /// </summary>
    private static RectTransform Row(Transform panel, string name, uint caption, float y)
    {
        var row = Box(name, panel, new Vector2(0.5f, 1f), RowSize, new Vector2(0f, y));
        Localized(BoxLabel("Caption", row.transform, new Vector2(0f, 0.5f), new Vector2(300f, 100f), new Vector2(150f, 0f), 38, DarkText, TextAnchor.MiddleLeft), caption);
        return row;
    }

    /// <summary>A row of two toggle buttons, index 0 on the left.</summary>
    private static JToggleGroup Pair(Transform panel, string name, uint caption, float y, string first, string second, Action onFirst, Action onSecond)
    {
        var row = Row(panel, name, caption, y);
        var group = Box("Group", row.transform, new Vector2(1f, 0.5f), new Vector2(600f, 100f), new Vector2(-300f, 0f)).gameObject.AddComponent<JToggleGroup>();
        // The order of these two calls matters: the first button becomes index 0, and the window
        // picks the active toggle by that index.
        ToggleButton(first, group, -150f, first, onFirst);
        ToggleButton(second, group, 150f, second, onSecond);
        foreach (var button in group.buttonList)
        {
            var rect = button.GetComponent<RectTransform>()!;
            // Replaces the size the buttons were made with. At centres -150 and 150, a width of
            // 280 leaves a gap of 20 between them.
            rect.sizeDelta = new Vector2(280f, 90f);
        }
        return group;
    }

    /// <summary>A pair of On (index 0) and Off.</summary>
    private static JToggleGroup OnOff(Transform panel, string name, uint caption, float y, Action onOn, Action onOff)
    {
        var group = Pair(panel, name, caption, y, "On", "Off", onOn, onOff);
        // The literal "On" and "Off" only name the buttons and give them a first text; the
        // captions are localized here, once Pair has created the buttons. The frame rate pair
        // skips this step, so its "30" and "60" stay as written.
        Localized(group.buttonList[0].GetComponentInChildren<Text>()!, LabelStringCode.ON);
        Localized(group.buttonList[1].GetComponentInChildren<Text>()!, LabelStringCode.OFF);
        return group;
    }

    private static Slider Volume(Transform panel, string name, uint caption, float y, Action<float> changed)
    {
        var row = Row(panel, name, caption, y);
        var track = Box("Slider", row.transform, new Vector2(1f, 0.5f), new Vector2(560f, 40f), new Vector2(-300f, 0f));
        // The slider component sits on the track, so the track has to take the pointer hits.
        Fill(track, SliderBack, raycastTarget: true);
        var fillArea = RectTransform.Create("Fill", track.transform);
        // Both anchors lie on the track's left edge, from bottom to top, and the size is zero, so
        // the fill starts with no width. From there the slider drives it through fillRect.
        fillArea.anchorMin = Vector2.Zero;
        fillArea.anchorMax = new Vector2(0f, 1f);
        fillArea.sizeDelta = Vector2.Zero;
        Fill(fillArea, SliderFill);
        var handle = Box("Handle", track.transform, new Vector2(0f, 0.5f), new Vector2(50f, 70f), Vector2.Zero);
        Fill(handle, Color.white);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fillArea;
        slider.handleRect = handle;
        slider.onValueChanged.AddListener(value => changed(value));
        return slider;
    }

    /// <summary>
    /// The position is measured from the middle of the panel's bottom edge, so y counts upwards
    /// here, unlike in the rows. The name becomes the object's name, which OptionWindow uses to
    /// find two of the links again.
    /// </summary>
    private static void Link(Transform panel, string name, uint text, Vector2 position, Action click)
    {
        var (button, label) = ColourButton(name, panel, new Vector2(0.5f, 0f), new Vector2(280f, 100f), position, LinkButton);
        Localized(label, text);
        label.fontSize = 36;
        button.onClick.AddListener(click);
    }

    private static GameObject OptionWindow()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalOptionWindow), WindowSortingOrder, OptionPanelSize);
        // The component must exist before the rows are built, because their callbacks capture it
        // and their widgets are stored in it.
        var window = root.gameObject.AddComponent<UIGlobalOptionWindow>();
        var p = panel.transform;
        Localized(BoxLabel("Title", p, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -75f), 60, DarkText), LabelStringCode.OPTIONS);
        // The number passed on click is the stored frame rate level and equals the button's index:
        // 0 for "30", 1 for "60". RefreshFrameRate relies on this match to light the right button.
        window.frameRateGroup = Pair(p, "FrameRate", LabelStringCode.BATTLE_FPS, -170f, "30", "60", () => window.OnClickFrameRate(0), () => window.OnClickFrameRate(1));
        window.shadowGroup = OnOff(p, "Shadow", LabelStringCode.SHADOWS, -270f, () => window.OnClickShadow(true), () => window.OnClickShadow(false));
        window.cameraGroup = OnOff(p, "Camera", LabelStringCode.DYNAMIC_CAMERA, -370f, () => window.OnClickDynamicCamera(true), () => window.OnClickDynamicCamera(false));
        window.bgmSlider = Volume(p, "Music", LabelStringCode.MUSIC, -470f, window.OnValueChangeBGM);
        window.effSlider = Volume(p, "Effects", LabelStringCode.EFFECTS, -570f, window.OnValueChangeEFF);
        var language = Row(p, "Language", LabelStringCode.LANGUAGE, -670f);
        var (change, changeLabel) = ColourButton("Change", language.transform, new Vector2(1f, 0.5f), new Vector2(560f, 90f), new Vector2(-300f, 0f), PopupButton1);
        // The window's property is a UIText, so the button's label must be one; any other text
        // type would throw here while the window is being built.
        window.currentLanguage = (UIText)changeLabel;
        change.onClick.AddListener(window.OnClickLanguage);
        window.pushGroup = OnOff(p, "Push", LabelStringCode.NOTIFICATIONS, -770f, window.OnClickPushOn, window.OnClickPushOff);
        window.nightPushGroup = OnOff(p, "NightPush", LabelStringCode.NIGHT_NOTICES, -870f, window.OnClickNightPushOn, window.OnClickNightPushOff);
        window.userTag = BoxLabel("UserTag", p, new Vector2(0.5f, 1f), new Vector2(920f, 70f), new Vector2(0f, -960f), 36, DarkText, TextAnchor.MiddleLeft);
        window.gameVersion = BoxLabel("Version", p, new Vector2(0.5f, 1f), new Vector2(920f, 70f), new Vector2(0f, -1025f), 36, DarkText, TextAnchor.MiddleLeft);
        // The links form a grid with columns at -310, 0 and 310 and rows at 420, 310 and 200. With
        // buttons of 280 by 100 that leaves gaps of 30 across and 10 down.
        Link(p, "Support", LabelStringCode.SUPPORT, new Vector2(-310f, 420f), window.OnClickSupport);
        Link(p, "Code", LabelStringCode.CODE, new Vector2(0f, 420f), window.OnClickQQ);
        Link(p, "GiftCode", LabelStringCode.GIFT_CODE, new Vector2(310f, 420f), window.OnClickGiftCode);
        Link(p, "Intro", LabelStringCode.INTRO, new Vector2(-310f, 310f), window.OnClickIntro);
        Link(p, "Privacy", LabelStringCode.PRIVACY, new Vector2(0f, 310f), window.OnClickPrivacy);
        Link(p, "Terms", LabelStringCode.TERMS, new Vector2(310f, 310f), window.OnClickTerms);
        Link(p, "Store", LabelStringCode.STORE, new Vector2(-310f, 200f), window.OnClickOrvex);
        // Both lookups go by child name and must match the names given to Link above; a name that
        // is not found throws here.
        window.orvexObj = p.Find("Store")!.gameObject;
        window.couponObj = p.Find("GiftCode")!.gameObject;
        var (close, closeLabel) = ColourButton("Close", p, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 80f), PopupButton2);
        Localized(closeLabel, LabelStringCode.OK);
        close.onClick.AddListener(window.OnClickClose);
        return root.gameObject;
    }

    private static GameObject LanguagePopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalLanguagePopup), PopupSortingOrder, new Vector2(800f, 900f));
        var popup = root.gameObject.AddComponent<UIGlobalLanguagePopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -75f), 56, DarkText), LabelStringCode.LANGUAGE);
        var pivot = Box("Tabs", panel.transform, new Vector2(0.5f, 1f), new Vector2(420f, 520f), new Vector2(0f, -430f));
        var column = pivot.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childAlignment = TextAnchor.UpperCenter;
        // Without forced expansion the tabs keep their own size and stack from the top, 16 apart.
        // At a tab height of 110, four tabs take 4 * 110 + 3 * 16 = 488 of the 520 units, while a
        // fifth would run past the end.
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        popup.togglePivot = pivot.transform;
        // Loaded while the popup is being built, so the tab's path must be resolvable by then.
        popup.toggleTemplate = JResources.Load<GameObject>(OnOffTabPath);
        var (close, label) = ColourButton("Close", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton2);
        Localized(label, LabelStringCode.OK);
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }
}
