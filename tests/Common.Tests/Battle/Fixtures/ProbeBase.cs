using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A probe derived from another, for the subclass rules of immunity.</summary>
public class ProbeBase : ProbeState
{
    public ProbeBase(Unit obj, IPositionObject? target, string name, List<string> log) : base(obj, target, name, log)
    {
    }
}
