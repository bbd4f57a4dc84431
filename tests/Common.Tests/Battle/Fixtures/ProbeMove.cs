using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A move for the freeze rules.</summary>
public sealed class ProbeMove : MoveState
{
    public ProbeMove(Unit obj, IPositionObject? target) : base(obj, target, 1f)
    {
    }

    public override bool moveImmune => true;

    public override bool Update(float fixedDeltaTime) => false;
}
