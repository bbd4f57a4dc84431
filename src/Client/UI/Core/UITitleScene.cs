using Engine;

namespace UI.Core;

/// <summary>
/// The user interface of the title scene; its templates lie under "UI/Title/". While it is set up, a match this client
/// hosts from the title (the first tutorial battle) shows the finding-match page.
/// </summary>
public class UITitleScene : UIScene
{
    public const string Folder = "UI/Title/";

    public override void Setup()
    {
        base.Setup();
        gameClient.BattleConnection.runHost = info => RunHost(info);
    }

    public override void Destroy()
    {
        base.Destroy();
        gameClient.BattleConnection.runHost = null;
    }

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);
}
