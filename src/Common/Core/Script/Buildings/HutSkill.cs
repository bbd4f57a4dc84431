namespace Core.Script;

/// <summary>The hut: releases its trooper on a timer 2 ahead of it, and on its death 1 ahead.</summary>
public sealed class HutSkill : TroopBuildingSkill
{
    public override bool ignoreRotation => true;

    public override SkillScript[] PassiveSkills() => [TimedRelease(0.2f, 2f), DeathRelease(1f)];
}
