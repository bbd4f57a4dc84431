using Client.Battle;
using Engine.UI;
using UI.Core;

namespace UI.Battle;

/// <summary>
/// The developer window of typed battle commands and three on/off cheats. No screen opens it and its template exists
/// only outside Production; its commands go to the battle controller, which sends none from a client.
/// </summary>
public sealed class UIBattleCheatWindow : UIBattleWindow
{
    public const string Help = "게임종료\ngameend {myPoint} {enemyPoint}\n게임종료\ngameend {win/lose}\n추가시간\naddtime {seconds}\n데스매치\ndeathmatch\n";
    public static readonly string[] ToggleCommands = ["infinity_resource", "infinity_cooldown", "infinity_miracle"];

    public UIInputField? cheat { get; set; }

    public UIText? desc { get; set; }

    public Toggle[] toggleCheats { get; set; } = [];

    protected override void Start()
    {
        SetControls(false);
        var own = gameClient.battleControl?.GetSelfController();
        bool[] flags = [own?.infinityResource ?? false, own?.infinityCooldown ?? false, own?.infinityMiracle ?? false];
        for (var i = 0; i < toggleCheats.Length && i < (int)BattleToggleCheatType.END; i++)
        {
            var command = ToggleCommands[i];
            toggleCheats[i].SetIsOnWithoutNotify(flags[i]);
            toggleCheats[i].onValueChanged.AddListener(on => Send(command, on ? "True" : "False"));
        }
        if (desc is not null) desc.text = Help;
    }

    public override void Open()
    {
        base.Open();
        cheat?.ActivateInputField();
    }

    /// <summary>"command parameter": the text up to the first space is the command; input without a space is dropped.</summary>
    public void OnClickCheat()
    {
        if (cheat is null || string.IsNullOrEmpty(cheat.text)) return;
        var text = cheat.text;
        cheat.text = "";
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0) return;
        Send(text[..space], text[(space + 1)..]);
        uiControl.uiScene?.CloseWindow(this);
    }

    public void OnClickClose()
    {
        SetControls(true);
        uiControl.uiScene?.CloseTopWindow();
    }

    private void Send(string command, string parameter) => gameClient.battleControl?.SendGameCheatMessageToServer(command, parameter);

    private static void SetControls(bool enable)
    {
        if (CameraControl.Instance is { } camera) camera.enabled = enable;
        if (InputControl.Instance is { } input) input.enabled = enable;
    }
}
