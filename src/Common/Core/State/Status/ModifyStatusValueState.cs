namespace Core.State;

/// <summary>
/// A status-value modifier that counts as a buff or a debuff by the value it changes (and, for the percentages of attack,
/// speed and healing, by the sign of its amount). A debuff may not join a unit in fury. A damage reduction by miracle
/// counts the damage it will take off for the carrier's side under its name.
/// </summary>
public sealed class ModifyStatusValueState : NonBuffModifyStatusValueState, IBuffState
{
    private ExternalStateNameType progressName;

    public ModifyStatusValueState(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, StatusValueType type, float amount, float duration, int maxStack)
        : base(obj, positionTarget, type, amount, duration, maxStack, string.Empty)
    {
        progressName = stateName;
    }

    /// <summary>The buff or debuff on the unit: a spare of its battle built again when there is one (an aura puts one on every unit in it), else a new one.</summary>
    public static ModifyStatusValueState For(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, StatusValueType type, float amount, float duration, int maxStack)
    {
        if (obj.state.TakeSpare<ModifyStatusValueState>() is not { } spare) return new ModifyStatusValueState(obj, positionTarget, stateName, type, amount, duration, maxStack);
        spare.Relive(positionTarget, type, amount, duration, maxStack, string.Empty);
        spare.progressName = stateName;
        return spare;
    }

    protected override bool reusable => true;

    /// <summary>Units that refuse displacements refuse a change of the trooper heal percentage too.</summary>
    public override bool moveImmune => type == StatusValueType.TrooperModifyHealPercent;

    public override ExternalStateNameType stateName => progressName;

    public override ExternalState GetClientState() => this;

    public override bool EnterCondition(ExternalState prevExternalState) => Admits(IsDebuff(), prevExternalState);

    /// <summary>Whether a modifier, a debuff or not, may join beside the running state: a debuff not beside a fury.</summary>
    public static bool Admits(bool debuff, ExternalState running) => !(running is FuryState && debuff);

    /// <summary>Leaves the damage as it is: the reduction itself acts in the status's final damage.</summary>
    public override void ModifyBaseDamage(ref float damage)
    {
        if (type == StatusValueType.MiracleReduceDamagePercent && obj.player is { } side)
            side.AddExternalStateProgress(stateName, ObjectExtension.CeilToInt(amount * damage * 0.01f), 0, ExternalStateNameType.None);
    }

    public bool IsBuff() => Kind switch
    {
        ValueKind.Signed => amount > 0f,
        ValueKind.Buff => true,
        _ => false,
    };

    public bool IsDebuff() => IsDebuff(type, amount);

    /// <summary>Whether a change of that value by that amount is a debuff.</summary>
    public static bool IsDebuff(StatusValueType type, float amount) => KindOf(type) switch
    {
        ValueKind.Signed => amount < 0f,
        ValueKind.Debuff => true,
        _ => false,
    };

    private ValueKind Kind => KindOf(type);

    private static ValueKind KindOf(StatusValueType type) => type switch
    {
        StatusValueType.MiracleModifyAttackPercent or StatusValueType.HeroModifyAttackPercent or StatusValueType.ModifyAttackPercent => ValueKind.Signed,
        >= StatusValueType.ModifyMoveSpeedPercent and <= StatusValueType.ModifyAbnormalAttackPercent => ValueKind.Signed,
        StatusValueType.IncreaseDamageValue or StatusValueType.MiracleIncreaseDamagePercent or StatusValueType.HeroIncreaseDamagePercent
            or StatusValueType.TrooperIncreaseDamagePercent => ValueKind.Debuff,
        StatusValueType.MiracleReduceDamagePercent or StatusValueType.HeroReduceDamagePercent or StatusValueType.TrooperReduceDamagePercent => ValueKind.Buff,
        _ => ValueKind.Neither,
    };

    /// <summary>How the changed value classifies the state.</summary>
    private enum ValueKind
    {
        Neither,
        Signed,
        Buff,
        Debuff,
    }
}
