using Data;
using VornNet.Util.External;

namespace Core.Script;

/// <summary>
/// One skill of a unit: its animation, cues, optional projectile, placements, player part and weather change, and an
/// ordered list of actions, each of which makes external states on the units its query selects. Built once by chained
/// builder calls; read-only afterwards, and compared by identity.
/// </summary>
public class SkillScript
{
    /// <summary>The shared skill that stands for none.</summary>
    public static readonly SkillScript Empty = new();

    public AnimationScript? animationScript;
    public ProjectileScript? projectileScript;
    public SummonScript? summonScript;
    public EnvironmentScript? environmentScript;
    public readonly List<ActionScript> actionScripts = [];
    public readonly List<ConditionScript> endConditionScripts = [];
    /// <summary>Effect played at the user when the skill starts.</summary>
    public string? effect;
    public readonly List<GuidEffect> cameraEffects = [];
    public readonly List<GuidSoundEffect> soundEffects = [];
    public PlayerScript? playerScript;
    /// <summary>When the user's script has a skill of this type, that skill is used instead.</summary>
    public SkillType delegateSkillType;
    /// <summary>Applied to the user, aimed at its normal target, when an end condition ends the skill.</summary>
    public ActionScript? endConditionActionScript;
    /// <summary>-1: each side ends the skill by itself; otherwise the host ends it and reports this id to the clients.</summary>
    public int id = -1;

    public bool IsEmpty() => ReferenceEquals(this, Empty);

    public SkillScript ID(int skillId)
    {
        id = skillId;
        return this;
    }

    public SkillScript Animation(AnimationScript animation)
    {
        animationScript = animation;
        return this;
    }

    /// <summary>Sets the projectile; one with target skills but no area is reported (it acts as a self area).</summary>
    public SkillScript Projectile(ProjectileScript projectile)
    {
        if (projectile.lacksAreaForTargetSkills)
        {
            VornLogger.LogWarning("Projectile '" + projectile.projectile + "' has target skills but no area; its hits act as SelfArea.");
        }
        projectileScript = projectile;
        return this;
    }

    public SkillScript Summon(SummonScript summon)
    {
        summonScript = summon;
        return this;
    }

    public SkillScript Environment(EnvironmentScript environment)
    {
        environmentScript = environment;
        return this;
    }

    public SkillScript Player(PlayerScript player)
    {
        playerScript = player;
        return this;
    }

    public SkillScript Action(ActionScript action)
    {
        actionScripts.Add(action);
        return this;
    }

    /// <summary>Appends an end condition, numbered by the count of those already present.</summary>
    public SkillScript EndCondition(ConditionScript condition)
    {
        condition.AppendTo(endConditionScripts);
        return this;
    }

    public SkillScript EndConditionAction(ActionScript action)
    {
        endConditionActionScript = action;
        return this;
    }

    public SkillScript Effect(string startEffect)
    {
        effect = startEffect;
        return this;
    }

    public SkillScript CameraEffect(string cameraEffect, float cameraEffectDelay)
    {
        cameraEffects.Add(new GuidEffect(cameraEffect, cameraEffectDelay));
        return this;
    }

    public SkillScript SoundEffect(string soundEffect, string output, float soundEffectDelay)
    {
        soundEffects.Add(new GuidSoundEffect(soundEffect, output, soundEffectDelay));
        return this;
    }

    public SkillScript DelegateSkill(SkillType skillType)
    {
        delegateSkillType = skillType;
        return this;
    }

    /// <summary>The start effect (an empty entry when none), the actions' effects, then the projectile's resources.</summary>
    public virtual List<string?> GetPreloadEffects()
    {
        var effects = new List<string?> { effect };
        foreach (var action in actionScripts) effects.AddRange(action.GetPreloadEffects());
        if (projectileScript is not null)
        {
            foreach (var resource in projectileScript.resources) effects.Add(resource.resource);
        }
        return effects;
    }

    public virtual List<string?> GetPreloadProjectiles() => [];

    public virtual List<string?> GetPreloadEnvironmentObjects() => [];
}
