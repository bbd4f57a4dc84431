using Client.Connection;
using UI.Core;

namespace UI.Battle;

/// <summary>The base of the battle windows: the battle UI scene and the battle connection, read on each use.</summary>
public abstract class UIBattleWindow : UIWindow
{
    public UIBattleScene? ui => uiControl.uiScene as UIBattleScene;

    public BattleConnection BattleConnection => gameClient.BattleConnection;

    /// <summary>The local player's gamer id; none before the match named the local player.</summary>
    public string? selfGamerId => BattleConnection.playerIndex >= 0 ? BattleConnection.gamerId : null;
}
