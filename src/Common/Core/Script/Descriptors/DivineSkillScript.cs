using Data;

namespace Core.Script;

/// <summary>
/// The skill of a miracle card: a wait before the first application, then an application every interval until the
/// duration has passed, on the units of its target query.
/// </summary>
public class DivineSkillScript : SkillScript
{
    public static readonly new DivineSkillScript Empty = new();

    /// <summary>Seconds between casting and the first application.</summary>
    public float delay;
    /// <summary>Seconds between applications.</summary>
    public float interval;
    /// <summary>Seconds the miracle lasts; a firing command writes its phase's duration here.</summary>
    public float duration;
    /// <summary>The units the miracle acts on; none when each action brings its own query.</summary>
    public TargetScript? targetScript;
    /// <summary>A duration that replaces <see cref="duration"/> while the battle is in that phase.</summary>
    public readonly Dictionary<PhaseType, float> durationByPhaseDic = [];

    public DivineSkillScript Delay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public DivineSkillScript Interval(float seconds)
    {
        interval = seconds;
        return this;
    }

    public DivineSkillScript Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    public DivineSkillScript DurationByPhase(PhaseType phase, float seconds)
    {
        durationByPhaseDic[phase] = seconds;
        return this;
    }

    public DivineSkillScript Target(TargetScript target)
    {
        targetScript = target;
        return this;
    }
}
