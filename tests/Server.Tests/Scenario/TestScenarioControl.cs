using Core;
using Data;

namespace Server.Tests.Scenario;

/// <summary>
/// A scenario control with switchable conditions: <see cref="FlagCondition"/> holds while its parameter's flag is set.
/// Its actions "Record" note the row, and the progress messages are kept.
/// </summary>
public sealed class TestScenarioControl : ScenarioControl
{
    public static readonly ScenarioConditionRegistry Conditions = ScenarioConditionRegistry.Common.With(
        new ScenarioConditionRegistry().Add<FlagCondition>().Add<TestMissionCondition>());

    public TestScenarioControl(string type, List<ClientScenarioData> rows) : base(type, rows)
    {
    }

    public HashSet<string> flags { get; } = new(StringComparer.Ordinal);

    /// <summary>The progress of every <see cref="TestMissionCondition"/>.</summary>
    public int missionProgress { get; set; }

    /// <summary>The rows whose "Record" action ran, in order.</summary>
    public List<ClientScenarioData> ran { get; } = [];

    public List<(int hash, int progress, int goal, bool isTime)> progressMessages { get; } = [];

    protected override ScenarioConditionRegistry conditions => Conditions;

    public override void ReadyToActionDictionary()
    {
        base.ReadyToActionDictionary();
        AddAction("Record", ran.Add);
    }

    public override void SetMissionProgressMessage(int hash, int progress, int goal, bool isTime) => progressMessages.Add((hash, progress, goal, isTime));

    /// <summary>Loads the stage and takes its first step, as a battle begins.</summary>
    public void Begin()
    {
        SetupScenarioQueue(scenarioType, scenarioDataList);
        GetNextScenario();
    }

    /// <summary>One update of the given length: global groups, then the current step.</summary>
    public void Tick(float deltaTime = 1f / 60f)
    {
        UpdateGlobal(deltaTime);
        UpdateSequence();
    }
}

/// <summary>Holds while the control's flag named by the parameter is set.</summary>
internal sealed class FlagCondition : ScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ((TestScenarioControl)scenarioControl).flags.Contains(data.ConditionParam ?? string.Empty);
}

/// <summary>A mission whose progress the test sets.</summary>
internal sealed class TestMissionCondition : MissionScenarioCondition
{
    public override int GetAccumulateCount() => ((TestScenarioControl)scenarioControl).missionProgress;
}
