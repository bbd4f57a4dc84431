using Engine;
using UI.Core;

namespace UI.World;

/// <summary>The user interface of the world scene; its templates lie under "UI/World/".</summary>
public class UIWorldScene : UIScene
{
    public const string Folder = "UI/World/";

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);
}
