using System.Numerics;
using Core.Map;
using Data;

namespace Core.Navigation;

/// <summary>
/// The one registry of a battle's navigation agents and fixed bodies. Each time an agent moves its character, the
/// simulator resolves the overlaps between the mover and the others: it pushes them aside, lets the mover slip past,
/// or holds the mover back. Every correction stays on ground the walk grid allows.
/// </summary>
public class NavSimulator
{
    private readonly List<INavCharacter> agentList = new();

    /// <summary>Set when the battle is torn down; path completions are dropped from then on.</summary>
    public bool isStop { get; private set; }

    /// <summary>Every registered character, largest radius first; equal radii in registration order.</summary>
    public IReadOnlyList<INavCharacter> agents => agentList;

    public void Start() => isStop = false;

    /// <summary>Stops: every registered character's agent releases its held path.</summary>
    public void Stop()
    {
        isStop = true;
        foreach (var character in agentList) character.agent.ReleasePaths();
    }

    public void AddAgent(BaseAgent agent) => Register(agent.character);

    public void AddObstacle(INavCharacter character) => Register(character);

    public void RemoveAgent(BaseAgent agent) => agentList.Remove(agent.character);

    public void RemoveObstacle(INavCharacter character) => agentList.Remove(character);

    /// <summary>
    /// Resolves the overlaps of <paramref name="mover"/>, just moved by <paramref name="direction"/> along a path heading
    /// <paramref name="pathDirection"/>, with every other registered character, in list order.
    /// </summary>
    public bool UpdateAgent(INavCharacter mover, Vector2 direction, Vector2 pathDirection)
    {
        var heading = PlaneVector.Normalized(direction);
        var moverRadius = mover.GetRadius();
        foreach (var other in agentList)
        {
            // The distance rejects nearly every pair, so it comes before the status and the walk grid are asked.
            if (ReferenceEquals(other, mover)) continue;
            var offset = other.GetPosition() - mover.GetPosition();
            var reach = moverRadius + other.GetRadius();
            if (offset.LengthSquared() >= reach * reach || !other.IsPushableStatus(mover) || MapControl.IsUnwalkablePos(other.GetPosition())) continue;
            var overlap = reach - offset.Length();
            var normal = PlaneVector.Normalized(offset);
            var ahead = Vector2.Dot(heading, normal) > 0.5f; // within 60° of the heading
            if (mover.IsEvasionableTarget(other))
            {
                var type = other.GetUnitType();
                if (type == UnitType.Hero || type.IsBuilding()) continue;
                var aside = mover.GetPosition() - normal * (overlap * 0.5f);
                if (ahead)
                {
                    var along = PlaneVector.Normalized(pathDirection);
                    aside += PlaneVector.Normalized(along - normal) * (overlap * 0.3f);
                    mover.SetForward(along);
                }
                if (MapControl.ModifiedMovableEndPoint(mover.GetPosition(), aside, 0f, mover.GetRadius(), out var evaded)) mover.SetPosition(evaded);
                overlap *= 0.5f;
            }
            Vector2 push;
            if (ahead)
            {
                if (other.agent.hold)
                {
                    // The other stands at a wall: back off instead of pushing it.
                    if (MapControl.ModifiedMovableEndPoint(mover.GetPosition(), mover.GetPosition() - normal * overlap, 0f, mover.GetRadius(), out var backed)) mover.SetPosition(backed);
                    continue;
                }
                push = PushDirection(heading, normal);
            }
            else
            {
                push = normal;
            }
            var pushed = other.GetPosition() + push * overlap;
            if (mover.GetUnitType() != UnitType.Tower && MapControl.Instance is { } map && map.IsGettingHigh(other.GetPosition(), pushed, out _))
                pushed = other.GetPosition();
            other.SetPosition(pushed);
            ModifyBlockedPosition(other, true);
        }
        return true;
    }

    /// <summary>
    /// Moves <paramref name="moved"/> back out of the characters that hold it and of those standing on blocked ground.
    /// With <paramref name="unitFilter"/> only fixed bodies and halted characters count, the ones that will not move
    /// out of the way themselves.
    /// </summary>
    public void ModifyBlockedPosition(INavCharacter moved, bool unitFilter)
    {
        foreach (var other in agentList)
        {
            if (ReferenceEquals(other, moved)) continue;
            var offset = other.GetPosition() - moved.GetPosition();
            var overlap = moved.GetRadius() + other.GetRadius() - offset.Length();
            if (!(overlap > 0f) || unitFilter && !other.agent.locked) continue;
            if (!moved.IsBlockableTarget(other) && !MapControl.IsUnwalkablePos(other.GetPosition())) continue;
            var from = moved.GetPosition();
            if (MapControl.ModifiedMovableEndPoint(from, from - PlaneVector.Normalized(offset) * overlap, 0f, moved.GetRadius(), out var placed)) moved.SetPosition(placed);
        }
    }

    /// <summary>Inserts before the first character of smaller radius, so larger bodies are resolved first.</summary>
    private void Register(INavCharacter character)
    {
        var radius = character.GetRadius();
        var index = 0;
        while (index < agentList.Count && agentList[index].GetRadius() >= radius) index++;
        agentList.Insert(index, character);
    }

    /// <summary>
    /// Where a mover heading <paramref name="heading"/> pushes a character lying ahead in direction
    /// <paramref name="normal"/>: straight on when nearly in line, 45° to the side between 15° and 45°, else away.
    /// </summary>
    private static Vector2 PushDirection(Vector2 heading, Vector2 normal)
    {
        var angle = PlaneVector.SignedAngle(heading, normal);
        var side = PlaneVector.Perpendicular(heading);
        if (angle > 15f && angle < 45f) return PlaneVector.Normalized(heading + side);
        if (angle > -45f && angle < -15f) return PlaneVector.Normalized(heading - side);
        if (angle > -15f && angle < 15f) return heading;
        return normal;
    }
}
