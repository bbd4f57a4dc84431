using Data;

namespace Core.Script;

/// <summary>
/// The troglodyte: a ground-only fighter that swims; 0.12 s into its death it releases one unit of kind
/// <see cref="unitKey"/> where it stands and is removed 3 s later.
/// </summary>
public sealed class TroglodyteSkill : GroundMeleeSkill
{
    /// <summary>The unit kind released on death: c "unitKey", truncated.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override AnimationType walkInSwimming => AnimationType.swim;

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Condition(Condition.OnPrepareDie())
            .Action(Action.ReadyToDieAnimWait(AnimationType.die, 0.12f, float.PositiveInfinity).Next(Skill
                .Action(Action.SummonTrooper(unitKey, 0f, 0f))
                .Action(Action.DestroySelf(3f))))];
}
