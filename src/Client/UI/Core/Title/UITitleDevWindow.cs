/*
 * Lets a developer sign in from the title with typed credentials or as a guest. Template builds
 * the window's controls and binds them to its handlers, and Open fills the id and the first-battle
 * toggle from the player prefs. Both sign-in buttons end in SignIn, which closes the window and
 * passes the request to the title's UITitleGlobal, whose isSigningIn flag keeps a second one from
 * starting. The answer then either enters the world or opens the window again.
 */
using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Core.UITitleTemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Core;

/// <summary>
/// The developer sign-in: id, password (masked, never stored) and a third value, and whether to play the first
/// battle. The id and the choice are remembered on the device. The back key opens the exit popup and keeps it.
/// </summary>
public class UITitleDevWindow : UITitleWindow
{
    public const string DEVID = "DEVID";
    /// <summary>
    /// 0 or absent plays the first battle, any other number skips it; the toggle handlers write 0
    /// and 1.
    /// </summary>
    public const string DEVFIRSTBATTLE = "DEVFIRSTBATTLE";

    public InputField? idField { get; set; }

    public InputField? pwField { get; set; }

    public InputField? abField { get; set; }

    public JToggleGroup? skipFirstBattle { get; set; }

    public override bool isLockEscape => true;

    /// <summary>
    /// Null unless the current scene is the title with a UITitleGlobal attached; both sign-in
    /// handlers then do nothing.
    /// </summary>
    private UITitleGlobal? title => ui?.global as UITitleGlobal;

    protected override void Awake() => idField?.onEndEdit.AddListener(_ =>
    {
        // The end of editing does not submit by itself; Return must be down at that moment.
        if (Input.GetKey(KeyCode.Return)) OnClickConfirm();
    });

    public override void Open()
    {
        base.Open();
        if (idField is not null) idField.text = GameData.Instance.GetPlayerPrefsString(DEVID);
        skipFirstBattle?.ActiveToggleByIndex(IsSkipFirstBattle() ? 1 : 0);
    }

    public static bool IsSkipFirstBattle() => GameData.Instance.GetPlayerPrefsInt(DEVFIRSTBATTLE, 0) != 0;

    /// <summary>Signs in with the typed values; a blank id does nothing.</summary>
    public void OnClickConfirm()
    {
        var id = idField?.text ?? string.Empty;
        // The pattern rejects a missing title as well as a running sign-in, which is what lets
        // SignIn use title without a null check.
        if (string.IsNullOrWhiteSpace(id) || title is not { isSigningIn: false }) return;
        // Stored before the answer is known, so an id whose sign-in fails is still filled in when
        // the window opens again.
        GameData.Instance.SetPlayerPrefsString(DEVID, id);
        SignIn(new ClientDevLoginRequest { id = id, pw = pwField?.text, ab = abField?.text });
    }

    /// <summary>The guest (platform) sign-in from this window.</summary>
    public void OnClickPlatform()
    {
        if (title is not { isSigningIn: false }) return;
        SignIn(new ClientPlatformLoginRequest { platform = gameClient.PlatformSupporter.GetDefaultPlatformType() });
    }

    public void OnClickFirstBattleOn() => SetFirstBattle(0);

    public void OnClickFirstBattleOff() => SetFirstBattle(1);

    /// <summary>
    /// Saves the choice at the click, without waiting for a sign-in; the same number is the pref
    /// value and the toggle index.
    /// </summary>
    private void SetFirstBattle(int skip)
    {
        GameData.Instance.SetPlayerPrefsInt(DEVFIRSTBATTLE, skip);
        skipFirstBattle?.ActiveToggleByIndex(skip);
    }

    // The window closes while the sign-in runs; a success enters the world, anything else opens it again.
    private void SignIn(ClientLoginRequest request)
    {
        var global = title!;
        // Kept in a local because ui is looked up anew at each read, while the callback must
        // reopen the window on the scene it was closed on.
        var scene = ui;
        // Closed first, so that an answer that comes at once finds the stack without it.
        scene?.CloseTopWindow(false, false);
        // While another sign-in runs this returns false and never calls back, which would leave
        // the window closed; the handlers' isSigningIn check comes first for that reason.
        global.SignIn(request, response =>
        {
            // A faulted sign-in arrives as null and so reopens the window too. The stored
            // first-battle choice applies to the guest sign-in here as well.
            if (response is { IsSuccess: true }) UITitleGlobal.enterWorld(IsSkipFirstBattle());
            else scene?.OpenWindow<UITitleDevWindow>();
        });
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(UITitleDevWindow), DevWindowSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), new Vector2(960f, 1200f), Vector2.Zero);
        Fill(panel, PopupPanel);
        // Added before the controls, since the button handlers below are bound to this instance.
        var window = root.gameObject.AddComponent<UITitleDevWindow>();
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -90f), 56, DarkText).text = "Developer sign-in";
        window.idField = LabelledField("Id", panel.transform, -260f, "ID", password: false);
        window.pwField = LabelledField("Password", panel.transform, -420f, "Password", password: true);
        window.abField = LabelledField("Ab", panel.transform, -580f, "AB", password: false);
        var group = Box("FirstBattle", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 130f), new Vector2(0f, -760f)).gameObject.AddComponent<JToggleGroup>();
        window.skipFirstBattle = group;
        // Play has to be toggle 0 and Skip toggle 1, because the stored number is used directly as
        // the index.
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

    /// <summary>
    /// Label and field share y, measured from the panel's top edge; rows 110 high placed 160 apart,
    /// as at -260 and -420, leave a gap of 50.
    /// </summary>
    private static InputField LabelledField(string name, Engine.Transform panel, float y, string label, bool password)
    {
        BoxLabel(name + "Label", panel, new Vector2(0.5f, 1f), new Vector2(200f, 110f), new Vector2(-340f, y), 44, DarkText, TextAnchor.MiddleLeft).text = label;
        return Field(name, panel, new Vector2(0.5f, 1f), new Vector2(620f, 110f), new Vector2(110f, y), label, password);
    }
}
