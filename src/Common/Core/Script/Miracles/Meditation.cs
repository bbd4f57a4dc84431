namespace Core.Script;

/// <summary>
/// Calm for the casting side, 0.5 s after the cast and without aim: its mana recovers c "recoveryManaRecoveryPercent" of
/// the maximum per second for c "recoveryManaRecoveryDuration", and the maximum rises by
/// CeilTo (v "increaseMaxMana" + c "increaseMaxManaBase", 0).
/// </summary>
public sealed class Meditation : MiracleScript
{
    public float extraMaxMana => ObjectExtension.CeilTo(datav["increaseMaxMana"] + datac["increaseMaxManaBase"], 0);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Immediately, 0f).Buff(MiracleBuffType.Buff).Delay(0.5f)
            .Player(Player.RecoveryMana(datac["recoveryManaRecoveryPercent"], datac["recoveryManaRecoveryDuration"]).IncreaseMaxMana(extraMaxMana));
}
