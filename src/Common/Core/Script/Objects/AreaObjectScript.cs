namespace Core.Script;

/// <summary>The script of an area on the ground: a puddle, a patch of sewage, a wall of fire, a pick-up item.</summary>
public abstract class AreaObjectScript : ObjectScript
{
}
