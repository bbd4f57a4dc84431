using Core.Map;
using VornNet.Util.External;

namespace Core.State;

/// <summary>
/// Makes its character summon a trooper of a card once, at the start, at a named point of the map of the position
/// target's side, facing as the point does. A name the map lacks summons at the origin with zero facing, and is logged.
/// </summary>
public sealed class SummonWorldTrooperState : ExternalState
{
    /// <summary>The named map point, looked up when the state is made.</summary>
    public readonly IPositionObject mapPositionTarget;
    public readonly int itemKey;

    public SummonWorldTrooperState(Character character, IPositionObject? positionTarget, int itemKey, string mapPositionName, float duration)
        : base(character, positionTarget, duration)
    {
        this.itemKey = itemKey;
        if (!MapControl.TryGetNamedPoint(positionTarget?.GetPlayer(), mapPositionName, out var point))
        {
            VornLogger.LogWarning($"Summon of item {itemKey} at the map point '{mapPositionName}', which the map lacks: summoned at the origin.");
        }
        mapPositionTarget = point;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.SummonTrooper(itemKey, mapPositionTarget.GetPosition(), mapPositionTarget.GetForward());
    }
}
