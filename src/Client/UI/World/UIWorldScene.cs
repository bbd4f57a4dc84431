using UI.Core;

namespace UI.World;

/// <summary>The user interface of the world scene.</summary>
public class UIWorldScene : UIScene
{
}
