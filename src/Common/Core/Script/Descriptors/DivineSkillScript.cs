using Data;

namespace Core.Script;

/// <summary>
/// The skill of a miracle card: when and how often it acts, for how long (per phase if the card says so), where it is
/// placed, the units it acts on, and what the client shows while it is aimed and cast.
/// </summary>
public class DivineSkillScript : SkillScript
{
    /// <summary>The miracle skill of a card that has none of its own.</summary>
    public static new readonly DivineSkillScript Empty = new();

    public MiracleBuffType buffType;
    /// <summary>Seconds between casting and the first application.</summary>
    public float delay;
    /// <summary>Seconds between applications; 0 applies every step.</summary>
    public float interval;
    /// <summary>Seconds the miracle lasts; 0 applies it once. A firing miracle writes the phase's duration here.</summary>
    public float duration;
    /// <summary>The miracle's radius, which the client's aiming uses.</summary>
    public float radius;
    public MiracleSkillType skillType;
    public float skillTypeOffset;
    /// <summary>The units the miracle acts on; none when each action brings its own query.</summary>
    public TargetScript? targetScript;
    /// <summary>Effects the client shows, each after its delay.</summary>
    public readonly List<(string resource, float delay)> resources = [];
    public readonly List<MiracleAnimationResource> animationResources = [];
    public string? preview;
    public float previewRadius;
    /// <summary>A duration that replaces <see cref="duration"/> while the match is in that phase.</summary>
    public readonly Dictionary<PhaseType, float> durationByPhaseDic = [];
    /// <summary>The client removes the effects when the duration ends.</summary>
    public bool resourceDestroyByDuration;

    public DivineSkillScript SkillType(MiracleSkillType type, float offset)
    {
        skillType = type;
        skillTypeOffset = offset;
        return this;
    }

    public DivineSkillScript Buff(MiracleBuffType type)
    {
        buffType = type;
        return this;
    }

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

    /// <summary>Sets the duration and returns this shared descriptor (a firing miracle stores the phase's duration).</summary>
    public DivineSkillScript Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    /// <summary>Sets the phase's duration, replacing an earlier one.</summary>
    public DivineSkillScript DurationByPhase(PhaseType phase, float seconds)
    {
        durationByPhaseDic[phase] = seconds;
        return this;
    }

    public DivineSkillScript Radius(float miracleRadius)
    {
        radius = miracleRadius;
        return this;
    }

    public DivineSkillScript Target(TargetScript target)
    {
        targetScript = target;
        return this;
    }

    public DivineSkillScript Preview(string previewObject, float radiusOfPreview)
    {
        preview = previewObject;
        previewRadius = radiusOfPreview;
        return this;
    }

    public DivineSkillScript Resource(string resource, float resourceDelay)
    {
        resources.Add((resource, resourceDelay));
        return this;
    }

    public DivineSkillScript Resource(HandAnimationType handAnimationType, float animationDelay)
    {
        animationResources.Add(new MiracleAnimationResource(handAnimationType, animationDelay));
        return this;
    }

    public DivineSkillScript ResourceDestroyByDuration()
    {
        resourceDestroyByDuration = true;
        return this;
    }

    /// <summary>The skill's effects, then the resources in order.</summary>
    public override List<string?> GetPreloadEffects()
    {
        var effects = base.GetPreloadEffects();
        foreach (var (resource, _) in resources) effects.Add(resource);
        return effects;
    }

    /// <summary>The skill's objects, then the preview.</summary>
    public override List<string?> GetPreloadEnvironmentObjects()
    {
        var objects = base.GetPreloadEnvironmentObjects();
        objects.Add(preview);
        return objects;
    }
}
