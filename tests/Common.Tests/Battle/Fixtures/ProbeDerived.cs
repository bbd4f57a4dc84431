/*
 * Adds nothing to ProbeBase but a distinct subtype, which type-based rules can tell apart.
 */
using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

public sealed class ProbeDerived : ProbeBase
{
    public ProbeDerived(Unit obj, IPositionObject? target, string name, List<string> log) : base(obj, target, name, log)
    {
    }
}
