using Core;
using Core.Script;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A test whose answer the test sets; it writes "check name" and "refresh name" to a shared log.</summary>
public sealed class ProbeTest : ConditionComponent
{
    private readonly string name;
    private readonly List<string> log;
    public bool answer;

    private ProbeTest(ConditionState state, string name, bool answer, List<string> log) : base(state)
    {
        this.name = name;
        this.answer = answer;
        this.log = log;
    }

    /// <summary>A condition's factory for a probe test.</summary>
    public static Func<ConditionState, ConditionComponent> Of(string name, bool answer, List<string> log)
        => state => new ProbeTest(state, name, answer, log);

    public override bool Check()
    {
        log.Add("check " + name);
        return answer;
    }

    public override void Refresh() => log.Add("refresh " + name);
}
