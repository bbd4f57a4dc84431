using System.Numerics;
using Core.Map;
using VornNet.Util.External;

namespace Core.State;

/// <summary>
/// Makes its character summon a trooper of a card once, at the start: at the position target, spread at random within
/// <see cref="randomRadius"/>, moved <see cref="targetOffset"/> radii along the target's facing and kept inside the
/// playable area; the trooper faces as the target does. The character's side creates the trooper.
/// </summary>
public sealed class SummonTrooperState : ExternalState
{
    /// <summary>The card item key of the trooper.</summary>
    public readonly int itemKey;
    /// <summary>In units of the position target's radius, along its facing.</summary>
    public readonly float targetOffset;
    public readonly float randomRadius;

    public SummonTrooperState(Character character, IPositionObject? positionTarget, int itemKey, float targetOffset, float randomRadius, float duration)
        : base(character, positionTarget, duration)
    {
        this.itemKey = itemKey;
        this.targetOffset = targetOffset;
        this.randomRadius = randomRadius;
    }

    /// <summary>Summons, unless there is no position target to summon at.</summary>
    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (positionTarget is null) return;
        var origin = positionTarget.GetPosition();
        var point = origin;
        if (randomRadius > 0f && obj.state.environment is { } environment)
        {
            var angle = environment.random.Range(0f, 360f);
            var distance = environment.random.Range(0f, randomRadius);
            point += Vector2ExtensionMethods.AngleToVector2(angle) * distance;
        }
        point += targetOffset * positionTarget.GetRadius() * positionTarget.GetForward();
        if (MapControl.ModifiedOutOfAreaPoint(origin, point, out var inside)) point = inside;
        obj.SummonTrooper(itemKey, point, positionTarget.GetForward());
    }
}
