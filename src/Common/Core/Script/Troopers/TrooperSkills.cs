using Data;

namespace Core.Script;

/// <summary>Skills several trooper kinds share; each call builds new descriptors.</summary>
internal static class TrooperSkills
{
    /// <summary>The flier's rise after a knock-down.</summary>
    public static SkillScript DownFlyUp() => new SkillScript().Action(new ActionScript().DownFlyUp());

    /// <summary>The arrival of a trooper a building releases, in place of the landing: it stands idle for 1 s.</summary>
    public static SkillScript ReleasedArrival() => new SkillScript().Action(new ActionScript().AnimWait(AnimationType.idle, 1f, 0f, true));
}
