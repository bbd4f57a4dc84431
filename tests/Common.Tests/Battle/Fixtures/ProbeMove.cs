/*
 * Stays unfinished however often it is stepped, because Update returns false, and reports move
 * immunity the whole time.
 */
using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A move for the freeze rules.</summary>
public sealed class ProbeMove : MoveState
{
    public ProbeMove(Character character, IPositionObject? target) : base(character, target, 1f, 0f)
    {
    }

    public override bool moveImmune => true;

    public override bool Update(float fixedDeltaTime) => false;
}
