namespace Core.Script;

/// <summary>Whether a kind of unit is collected by a target query; for obstacles, whether the neutral ones are left out.</summary>
public enum TargetFilterType
{
    None = 0,
    Normal = 1,
    ExceptNeutral = 2,
}
