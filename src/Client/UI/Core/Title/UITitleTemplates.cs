using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Global;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Core;

/// <summary>The code-built templates of the title under "UI/Title/": its global layer and the developer window.</summary>
public static class UITitleTemplates
{
    public const int DevWindowSortingOrder = 10;

    public static readonly Color TitleBackground = Color.FromBytes(28, 44, 78);
    public static readonly Color ToggleOn = Color.FromBytes(250, 200, 40);
    public static readonly Color ToggleOff = Color.FromBytes(120, 120, 130);
    public static readonly Vector2 LoginButtonSize = new(520f, 140f);

    public static void Register()
    {
        Templates.Register(UITitleScene.Folder + nameof(UITitleGlobal), Global);
        Templates.Register(UITitleScene.Folder + nameof(UITitleDevWindow), DevWindow);
    }

    private static Engine.GameObject Global()
    {
        var root = Root(nameof(UITitleGlobal), 0);
        var global = root.gameObject.AddComponent<UITitleGlobal>();
        var background = RectTransform.Create("Background", root.transform);
        background.Stretch();
        Fill(background, TitleBackground, raycastTarget: true);
        BoxLabel("Logo", background.transform, new Vector2(0.5f, 0.65f), new Vector2(900f, 260f), Vector2.Zero, 200, Color.white).text = "VORN";
        var version = BoxLabel("Version", background.transform, new Vector2(0.5f, 0f), new Vector2(1000f, 70f), new Vector2(0f, 60f), 32, Color.FromBytes(200, 205, 220));
        version.gameObject.AddComponent<ClientVersionText>();
        var (login, label) = ColourButton("LoginButton", root.transform, new Vector2(0.5f, 0.25f), LoginButtonSize, Vector2.Zero, PopupButton1);
        label.text = "Sign in";
        login.onClick.AddListener(global.OnClickLogin);
        global.background = background.gameObject;
        global.loginButton = login.gameObject;
        return root.gameObject;
    }

    private static Engine.GameObject DevWindow()
    {
        var root = Root(nameof(UITitleDevWindow), DevWindowSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), new Vector2(960f, 1200f), Vector2.Zero);
        Fill(panel, PopupPanel);
        var window = root.gameObject.AddComponent<UITitleDevWindow>();
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -90f), 56, DarkText).text = "Developer sign-in";
        window.idField = LabelledField("Id", panel.transform, -260f, "ID", password: false);
        window.pwField = LabelledField("Password", panel.transform, -420f, "Password", password: true);
        window.abField = LabelledField("Ab", panel.transform, -580f, "AB", password: false);
        var group = Box("FirstBattle", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 130f), new Vector2(0f, -760f)).gameObject.AddComponent<JToggleGroup>();
        window.skipFirstBattle = group;
        ToggleButton("Play", group, -220f, "Play 1st battle", window.OnClickFirstBattleOn);
        ToggleButton("Skip", group, 220f, "Skip 1st battle", window.OnClickFirstBattleOff);
        var (confirm, confirmLabel) = ColourButton("SignIn", panel.transform, new Vector2(0.5f, 0f), new Vector2(400f, 130f), new Vector2(-220f, 120f), PopupButton1);
        confirmLabel.text = "Sign in";
        confirm.onClick.AddListener(window.OnClickConfirm);
        var (guest, guestLabel) = ColourButton("Guest", panel.transform, new Vector2(0.5f, 0f), new Vector2(400f, 130f), new Vector2(220f, 120f), Color.FromBytes(60, 110, 170));
        guestLabel.text = "Guest";
        guest.onClick.AddListener(window.OnClickPlatform);
        return root.gameObject;
    }

    private static InputField LabelledField(string name, Engine.Transform panel, float y, string label, bool password)
    {
        BoxLabel(name + "Label", panel, new Vector2(0.5f, 1f), new Vector2(200f, 110f), new Vector2(-340f, y), 44, DarkText, TextAnchor.MiddleLeft).text = label;
        return Field(name, panel, new Vector2(0.5f, 1f), new Vector2(620f, 110f), new Vector2(110f, y), label, password);
    }

    private static void ToggleButton(string name, JToggleGroup group, float x, string text, Action onClick)
    {
        var box = Box(name, group.transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(x, 0f));
        Fill(box, Color.clear, raycastTarget: true);
        var on = RectTransform.Create("On", box.transform);
        on.Stretch();
        Fill(on, ToggleOn);
        var off = RectTransform.Create("Off", box.transform);
        off.Stretch();
        Fill(off, ToggleOff);
        Label("Text", box.transform, 40, DarkText).text = text;
        var toggle = box.gameObject.AddComponent<JToggleButton>();
        toggle.onTarget = on.gameObject;
        toggle.offTarget = off.gameObject;
        group.SubScribe(toggle);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
