namespace Core.Script;

/// <summary>The live test that a consumer holds for one test of a condition.</summary>
public abstract class ConditionComponent
{
    /// <summary>After a passing check: the unit the test found, or none.</summary>
    public Unit? target;
    /// <summary>After a passing check: how many events the test counted.</summary>
    public int deltaCount;

    public abstract void Reset();

    public abstract bool Check();

    public abstract void Refresh();
}
