using Data;

namespace Core.Script;

/// <summary>An apple: the champion's side is granted c "additionalFoodAmount" food (truncated) after c "additionalFoodDelay".</summary>
public sealed class AddFoodSkill : ItemSkillScript
{
    public override ItemObjectSubType subType => ItemObjectSubType.Apple;

    public override SkillScript HeroTargetSkill() => Skill.Player(Player.AdditionalFood((int)datac["additionalFoodAmount"], datac["additionalFoodDelay"]));
}
