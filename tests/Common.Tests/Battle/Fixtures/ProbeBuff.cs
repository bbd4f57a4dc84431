/*
 * Answers both the buff and the debuff query from one flag fixed at construction, so exactly one
 * of the two is true for an instance.
 */
using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A buff or a debuff, for the removal operations.</summary>
public sealed class ProbeBuff : ProbeState, IBuffState
{
    private readonly bool buff;

    public ProbeBuff(Unit obj, IPositionObject? target, string name, List<string> log, bool buff, float duration = 1f) : base(obj, target, name, log, duration)
    {
        this.buff = buff;
    }

    public bool IsBuff() => buff;

    public bool IsDebuff() => !buff;
}
