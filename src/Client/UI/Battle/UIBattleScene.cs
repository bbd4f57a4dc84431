using Engine;
using UI.Core;

namespace UI.Battle;

/// <summary>The user interface of the battle scene; its templates lie under "UI/Battle/". The back key does nothing in battle.</summary>
public class UIBattleScene : UIScene
{
    public const string Folder = "UI/Battle/";

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);

    public override void EscapeTopWindow()
    {
    }
}
