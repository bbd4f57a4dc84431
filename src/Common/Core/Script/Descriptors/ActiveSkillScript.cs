namespace Core.Script;

/// <summary>
/// A champion's active skill: the skill the player triggers and aims, with its cooldown, how it is aimed and previewed, and
/// the bot's rule for using it.
/// </summary>
public class ActiveSkillScript : SkillScript
{
    /// <summary>The active skill of a champion that has none of its own: it does nothing.</summary>
    public static new readonly ActiveSkillScript Empty = new();

    /// <summary>Whole seconds between uses.</summary>
    public int cooldown;
    public ActiveSkillType skillType;
    public ActiveSkillActionType skillActionType;
    public ActiveRateType skillRateType;
    public float[]? skillRateParams;
    /// <summary>The preview object shown at the aimed point.</summary>
    public string? preview;
    /// <summary>How far from the champion the skill can be aimed.</summary>
    public float radius;
    /// <summary>The preview object of the reach around the champion.</summary>
    public string? rangePreview;
    public float rangeRadius;

    public ActiveSkillScript Cooldown(int seconds)
    {
        cooldown = seconds;
        return this;
    }

    public ActiveSkillScript SkillType(ActiveSkillType type)
    {
        skillType = type;
        return this;
    }

    public ActiveSkillScript SkillActionType(ActiveSkillActionType type)
    {
        skillActionType = type;
        return this;
    }

    public ActiveSkillScript SkillActiveRateType(ActiveRateType rateType, float[] rateParams)
    {
        skillRateType = rateType;
        skillRateParams = rateParams;
        return this;
    }

    public ActiveSkillScript Preview(string previewObject)
    {
        preview = previewObject;
        return this;
    }

    public ActiveSkillScript RangePreview(string previewObject)
    {
        rangePreview = previewObject;
        return this;
    }

    public ActiveSkillScript Radius(float aimRadius, float previewRangeRadius)
    {
        radius = aimRadius;
        rangeRadius = previewRangeRadius;
        return this;
    }

    /// <summary>True when the skill shows no reach preview around the champion.</summary>
    public bool IsSinglePreview() => string.IsNullOrEmpty(rangePreview);

    /// <summary>The skill's objects, then the aim preview and the reach preview.</summary>
    public override List<string?> GetPreloadEnvironmentObjects()
    {
        var objects = base.GetPreloadEnvironmentObjects();
        objects.Add(preview);
        objects.Add(rangePreview);
        return objects;
    }
}
