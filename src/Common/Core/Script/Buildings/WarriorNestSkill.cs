namespace Core.Script;

/// <summary>The warrior nest: releases its trooper on a timer after a longer wait, and on its death, each 1 ahead of it.</summary>
public sealed class WarriorNestSkill : TroopBuildingSkill
{
    public override bool ignoreRotation => true;

    public override SkillScript[] PassiveSkills() => [TimedRelease(0.5f, 1f), DeathRelease(1f)];
}
