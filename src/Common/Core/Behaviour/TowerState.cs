namespace Core;

/// <summary>The behaviour of a front tower or the castle: a building's, on a unit that never moves at all.</summary>
public class TowerState : BuildingState
{
    public TowerState(TowerCharacter tower) : base(tower)
    {
    }
}
