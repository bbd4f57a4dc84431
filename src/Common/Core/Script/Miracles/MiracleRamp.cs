using Data;

namespace Core.Script;

/// <summary>A neutral ramp of 3 x 3 placed 0.5 s after the cast, where the stairs placement allows it.</summary>
public sealed class MiracleRamp : MiracleScript
{
    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Stairs, 0f).Buff(MiracleBuffType.Neutral).Delay(0.5f)
            .Preview("StairsPreview", 0f).Resource(HandAnimationType.putdown, 0f)
            .Summon(Summon.CollidableObstacle(3f, 3f, false, 0f));

    public override UnitScript SummonObjectSkill() => Create("MiracleRamp+StairsSkill", data);

    /// <summary>The ramp itself: an obstacle with the solid objects' immunity and nothing else.</summary>
    public sealed class StairsSkill : ObjectScript
    {
        public override ImmuneScript ImmuneScript() => FieldObjectImmunity.Solid();
    }
}
