using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A probe of an abnormal kind.</summary>
public sealed class ProbeAbnormal : ProbeState, IAbnormalState
{
    public ProbeAbnormal(Unit obj, IPositionObject? target, string name, List<string> log) : base(obj, target, name, log)
    {
    }

    public AbnormalType GetAbnormalType() => AbnormalType.Thunder;
}
