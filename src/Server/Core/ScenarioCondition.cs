using Data;

namespace Core;

/// <summary>
/// One condition of a scenario row: made when the row's step begins (or when a stage's global groups are built), set up
/// with its control and row, then asked on every update until the step moves on.
/// </summary>
public abstract class ScenarioCondition
{
    /// <summary>A mission condition: tested on even after an earlier condition of its step failed, so it reports progress.</summary>
    public bool isMissionCondition;
    public ScenarioControl scenarioControl = null!;
    public ClientScenarioData data = null!;

    /// <summary>Whether the condition holds now; it may add a notice to <paramref name="onUnSatisfy"/>, run when the step is not satisfied.</summary>
    public abstract bool Satisfy(ref Action? onUnSatisfy);

    /// <summary>Keeps the control and the row; subclasses call it first and then read the row's parameter.</summary>
    public virtual void Setup(ScenarioControl control, ClientScenarioData row)
    {
        scenarioControl = control;
        data = row;
        isMissionCondition = false;
    }
}
