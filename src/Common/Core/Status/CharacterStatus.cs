using Data;

namespace Core;

/// <summary>The status of a fighting unit: speeds and timings through their modifier chains.</summary>
public class CharacterStatus : UnitStatus
{
    public CharacterStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
        : base(unitData, level, botLevel, phase, weather)
    {
    }

    public static new CharacterStatus Create(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        var status = new CharacterStatus(unitData, level, botLevel, phase, weather);
        status.SyncHpFromMaxHp();
        return status;
    }

    /// <summary>0 while stopped; else the (water) speed through its chain plus the ghost value, times 1 + the speed percent.</summary>
    public float moveSpeed
    {
        get
        {
            if (IsResultType(StatusResultType.StopMoving)) return 0f;
            var baseSpeed = IsSwimming ? data.waterMoveSpeed : data.moveSpeed;
            var percent = IsGhost ? StatusValueType.GhostMoveSpeedPercent : StatusValueType.ModifyMoveSpeedPercent;
            return (GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, baseSpeed) + GetModifyValue(StatusValueType.GhostMoveSpeed, 0f))
                * (1f + GetModifyValuePercent(percent, 0f));
        }
    }

    /// <summary>Seconds between normal attacks.</summary>
    public float attackDelay => GetModifyValue(StatusValueType.ModifyBaseAttackSpeed, data.attackSpeed);

    public float firstDelay => GetModifyValue(StatusValueType.ModifyBaseAttackFirstDelay, data.firstDelay);

    /// <summary>The fraction by which displacements and holds are shortened.</summary>
    public float stateRegist => data.stateRegist;
    public float fallDownCompleteTime => data.fallDownCompleteTime;
    public float knockDownCompleteTime => data.knockDownCompleteTime;
    public float stunTime => data.stunTime;

    /// <summary>Hidden, untouchable or camouflaged characters are not chosen as battle targets.</summary>
    public override bool IsReadyForBattle
        => !IsResultType(StatusResultType.Hiding | StatusResultType.AdvancedHiding | StatusResultType.Untouchable
            | StatusResultType.UntouchableMove | StatusResultType.Camouflage);
}
