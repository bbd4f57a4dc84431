using System.Numerics;
using Core;
using Core.Navigation;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A navigation agent that stands still, reports a jump point a test sets and counts its steps and path refreshes.</summary>
public sealed class ProbeAgent : BaseAgent
{
    public Vector2? jumpPoint;
    public int updates;
    public int jumpResets;
    public int refreshes;

    public ProbeAgent(Character character) : base(character)
    {
    }

    public void Unlock() => locked = false;

    public override Vector2? CheckJumpPoint() => jumpPoint;

    public override void ResetJumpPoint()
    {
        jumpResets++;
        jumpPoint = null;
    }

    public override float Update(float deltaTime, bool clientMode)
    {
        updates++;
        return 0f;
    }

    public override void Stop() => locked = true;

    public override void Refresh() => refreshes++;
}
