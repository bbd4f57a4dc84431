namespace Core.Navigation;

/// <summary>The agent of a building or tower: it never moves, and stands in the way of the others as a fixed body.</summary>
public class ObstacleAgent : BaseAgent
{
    public ObstacleAgent(Character character)
        : base(character)
    {
        locked = true;
    }

    public override void Enable() => enabled = true;

    public override void Disable() => enabled = false;
}
