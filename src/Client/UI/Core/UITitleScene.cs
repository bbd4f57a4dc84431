using Engine;

namespace UI.Core;

/// <summary>The user interface of the title scene; its templates lie under "UI/Title/".</summary>
public class UITitleScene : UIScene
{
    public const string Folder = "UI/Title/";

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);
}
