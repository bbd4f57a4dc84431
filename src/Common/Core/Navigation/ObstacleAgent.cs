namespace Core.Navigation;

/// <summary>The agent of a building or tower: it never moves, and registers its character as a fixed body.</summary>
public class ObstacleAgent : BaseAgent
{
    public ObstacleAgent(INavCharacter character)
        : base(character)
    {
    }

    public override void SetSimulator(NavSimulator simulator)
    {
        navSimulator = simulator;
        locked = true;
        Enable();
    }

    /// <summary>Registers the character with the simulator; without one there is nothing to register with yet.</summary>
    public override void Enable()
    {
        if (enabled || navSimulator is null) return;
        enabled = true;
        navSimulator.AddObstacle(character);
    }

    public override void Disable()
    {
        if (!enabled) return;
        Stop();
        enabled = false;
        navSimulator!.RemoveObstacle(character);
    }
}
