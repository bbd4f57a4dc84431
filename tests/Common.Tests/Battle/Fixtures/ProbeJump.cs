using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A jump that lands after a number of steps.</summary>
public sealed class ProbeJump : JumpState
{
    private readonly int steps;
    private int updates;

    public ProbeJump(Character character, IPositionObject? target, int steps) : base(character, target, 5f, 2f)
    {
        this.steps = steps;
    }

    public override bool Update(float fixedDeltaTime) => ++updates >= steps;
}
