using UI.Core;

namespace UI.Battle;

/// <summary>The user interface of the battle scene.</summary>
public class UIBattleScene : UIScene
{
}
