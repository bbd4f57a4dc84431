using Client;
using Client.Battle;
using Client.Connection;
using UI.Core;

namespace UI.Battle;

/// <summary>
/// The base of every battle HUD widget: the account facade, the battle connection, the battle UI scene, the battle
/// controller and the local player, each read afresh; its per-frame step runs <see cref="GameUpdate"/> once the game started.
/// </summary>
public abstract class UIBattleBase : UIBase
{
    public ZarnConnection connection => gameClient.connection;

    public BattleConnection BattleConnection => gameClient.BattleConnection;

    public UIBattleScene? ui => uiControl.uiScene as UIBattleScene;

    public Battle3DControl? battleControl => gameClient.battleControl as Battle3DControl;

    public ClientPlayer? player => gameClient.battleControl?.GetSelfController();

    public bool IsGameStart => battleControl is { gameStart: true };

    protected override void Update()
    {
        if (IsGameStart) GameUpdate();
    }

    public virtual void GameUpdate()
    {
    }
}
