using Core.Script;
using Common.Tests.Battle.Fixtures;

namespace Common.Tests.Battle.Network;

/// <summary>The script of <see cref="BattleTables.Snare"/>: an obstacle of the caster's at the aim point and a zone of the caster's one unit ahead.</summary>
public sealed class SnareMiracle : MiracleScript
{
    public override SkillScript MiracleSkill()
        => new DivineSkillScript().Summon(new SummonScript().Obstacle(1f, 1f, playerOwned: true, positionOffset: 0f).Area(2f, 2f, 1f, playerOwned: true, positionOffset: 1f));
}
