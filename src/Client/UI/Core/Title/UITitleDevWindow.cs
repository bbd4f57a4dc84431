using Client;
using Client.Connection;
using Data;
using Engine.Input;
using Engine.UI;
using UI.Widgets;

namespace UI.Core;

/// <summary>
/// The developer sign-in: id, password (masked, never stored) and a third value, and whether to play the first
/// battle. The id and the choice are remembered on the device. The back key opens the exit popup and keeps it.
/// </summary>
public class UITitleDevWindow : UITitleWindow
{
    public const string DEVID = "DEVID";
    public const string DEVFIRSTBATTLE = "DEVFIRSTBATTLE";

    public InputField? idField { get; set; }

    public InputField? pwField { get; set; }

    public InputField? abField { get; set; }

    public JToggleGroup? skipFirstBattle { get; set; }

    public override bool isLockEscape => true;

    private UITitleGlobal? title => ui?.global as UITitleGlobal;

    protected override void Awake() => idField?.onEndEdit.AddListener(_ =>
    {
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
        if (string.IsNullOrWhiteSpace(id) || title is not { isSigningIn: false }) return;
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

    private void SetFirstBattle(int skip)
    {
        GameData.Instance.SetPlayerPrefsInt(DEVFIRSTBATTLE, skip);
        skipFirstBattle?.ActiveToggleByIndex(skip);
    }

    // The window closes while the sign-in runs; a success enters the world, anything else opens it again.
    private void SignIn(ClientLoginRequest request)
    {
        var global = title!;
        var scene = ui;
        // Closed first, so that an answer that comes at once finds the stack without it.
        scene?.CloseTopWindow(false, false);
        global.SignIn(request, response =>
        {
            if (response is { IsSuccess: true }) UITitleGlobal.enterWorld(IsSkipFirstBattle());
            else scene?.OpenWindow<UITitleDevWindow>();
        });
    }
}
