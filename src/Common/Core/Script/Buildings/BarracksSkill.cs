namespace Core.Script;

/// <summary>The barracks: releases its trooper on a timer and on its death, each 1 ahead of it.</summary>
public sealed class BarracksSkill : TroopBuildingSkill
{
    public override bool ignoreRotation => true;

    public override SkillScript[] PassiveSkills() => [TimedRelease(0.2f, 1f), DeathRelease(1f)];
}
