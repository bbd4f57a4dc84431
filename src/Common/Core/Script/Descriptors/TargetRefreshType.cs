namespace Core.Script;

/// <summary>How long a unit holds on to a normal target found with a query.</summary>
public enum TargetRefreshType
{
    Normal = 0,
    Ignore = 1,
    Always = 2,
}
