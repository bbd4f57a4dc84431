using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A probe of an abnormal kind (thunder unless a test names another).</summary>
public sealed class ProbeAbnormal : ProbeState, IAbnormalState
{
    private readonly AbnormalType type;

    public ProbeAbnormal(Unit obj, IPositionObject? target, string name, List<string> log, AbnormalType type = AbnormalType.Thunder) : base(obj, target, name, log)
    {
        this.type = type;
    }

    public AbnormalType GetAbnormalType() => type;
}
