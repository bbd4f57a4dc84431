namespace Core.Script;

/// <summary>How a champion's active skill is aimed.</summary>
public enum ActiveSkillType
{
    /// <summary>At the champion's own position and facing.</summary>
    Normal = 0,
    /// <summary>At the champion's current target.</summary>
    Target = 1,
    /// <summary>At the point the player chose, within the skill's radius.</summary>
    Position = 2,
}
