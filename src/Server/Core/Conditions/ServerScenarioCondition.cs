using Data;

namespace Core;

/// <summary>A condition that reads the battle through the host's scenario control; under any other control it never holds.</summary>
public abstract class ServerScenarioCondition : ScenarioCondition
{
    public ServerScenarioControl? serverScenarioControl;

    protected string _playerGamerId => scenarioControl.playerGamerId;

    protected string _enemyGamerId => scenarioControl.enemyGamerId;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        serverScenarioControl = control as ServerScenarioControl;
    }
}
