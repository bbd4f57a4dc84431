using Core;
using Core.Script;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A consumer of conditions that a test evaluates by hand, and whose disturb flag it sets.</summary>
public sealed class ProbeConsumer : ConditionState
{
    public ProbeConsumer(Character character, params ConditionScript[] scripts) : base(character, scripts)
    {
    }

    public bool Evaluate() => EvaluateConditions();

    /// <summary>The single component of a consumer made from one condition with one test.</summary>
    public ConditionComponent Only => conditionDic.GetAt(0).Value[0];
}
