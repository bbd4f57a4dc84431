using System.Numerics;

namespace Core.Navigation;

/// <summary>
/// The agent of a character that walks. This form heads straight for the point of the arrival circle that faces the
/// character, at the character's move speed; the path-finding agent replaces it.
/// </summary>
public class NavAgent : BaseAgent
{
    public NavAgent(Character character)
        : base(character)
    {
        locked = true;
    }

    public override void Enable() => enabled = true;

    public override void Disable()
    {
        if (!enabled) return;
        Stop();
        enabled = false;
    }

    public override void Stop() => locked = true;

    public override void SetDestination(Vector2 newDestination, float newDestRadius, IPositionObject? newTarget)
    {
        var mask = character.status.currentPositionType == Data.PositionType.Air ? AirAgentMask
            : character.status.enableJump ? JumpAgentMask : GroundWallAgentMask;
        SetDestinationGraphMask(character.position, newDestination, character.position, newDestRadius, newTarget, mask);
    }

    public override void SetDestinationGraphMask(Vector2 from, Vector2 newDestination, Vector2 steeringPoint, float newDestRadius, IPositionObject? newTarget, int mask)
    {
        locked = false;
        base.SetDestination(newDestination, newDestRadius, newTarget);
        character.SetPosition(from);
        if (mask != GroundAgentMask) character.State.OnSetDestination?.Invoke(from, newDestination, steeringPoint, newDestRadius, mask, newTarget?.GetOwner()?.uid);
    }

    public override float Update(float deltaTime, bool clientMode)
    {
        var position = character.position;
        var goal = destination + PlaneVector.Normalized(position - destination) * destRadius;
        var toGoal = goal - position;
        var distance = toGoal.Length();
        var step = MathF.Min(distance, character.Status.moveSpeed * deltaTime);
        if (step <= 0f) return 0f;
        var direction = toGoal / distance;
        character.SetPosition(position + direction * step);
        character.SetForward(direction);
        return step;
    }
}
