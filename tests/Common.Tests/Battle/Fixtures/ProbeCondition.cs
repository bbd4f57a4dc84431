using Core;
using Core.Script;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A condition test whose answer a test switches; it reports the target and count it is given.</summary>
public sealed class ProbeCondition : ConditionComponent
{
    private readonly Func<bool> holds;
    private readonly Unit? found;
    private readonly int count;

    public ProbeCondition(ConditionState state, Func<bool> holds, Unit? found = null, int count = 0) : base(state)
    {
        this.holds = holds;
        this.found = found;
        this.count = count;
    }

    public int resets;

    /// <summary>A condition of this single test.</summary>
    public static ConditionScript Of(Func<bool> holds, Unit? found = null, int count = 0)
    {
        var condition = new ConditionScript();
        condition.conditions.Add(state => new ProbeCondition(state, holds, found, count));
        return condition;
    }

    public override void Reset() => resets++;

    public override bool Check()
    {
        if (!holds()) return false;
        target = found;
        deltaCount = count;
        return true;
    }

    public override void Refresh()
    {
    }
}
