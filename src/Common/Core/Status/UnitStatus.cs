using System.Numerics;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// A unit's numbers: its record for the current weather, level-scaled attack and HP, position type, and the two kinds of
/// temporary change that effects make: counted result flags and ordered chains of value modifiers.
/// </summary>
public partial class UnitStatus : BaseStatus
{
    private static readonly StatusResultType[] ResultMembers = Enum.GetValues<StatusResultType>().Where(type => type != StatusResultType.None).ToArray();

    /// <summary>One more than the largest value type's number: room for a chain of every value type.</summary>
    private static readonly int ValueTypeRoom = (int)Enum.GetValues<StatusValueType>().Max() + 1;

    /// <summary>
    /// The modifier chains by value type (the type's number), made at the first modifier with room for every value type, so
    /// that a unit's first modifier of another type later does not grow it again.
    /// </summary>
    private List<Func<float, float>>?[] valueModifier = [];
    /// <summary>The holders of each result flag, by the flag's bit, made with the status: counting a flag makes nothing.</summary>
    private readonly int[] resultHolders = new int[32];
    /// <summary>The flags counted at least once: a removal of a flag never counted leaves it alone.</summary>
    private StatusResultType countedResults;

    /// <summary>Raised when a synced HP of exactly 1 arrives while <see cref="StatusResultType.Immortality"/> is set.</summary>
    public Action? OnImmortal;

    public IReadOnlyDictionary<WeatherType, ClientUnitData> unitData { get; private set; }

    /// <summary>Body priority when units push and block each other.</summary>
    public float basePriority;
    [Sync] public partial StatusResultType resultSet { get; set; }
    [Sync] public partial PositionType currentPositionType { get; set; }
    public bool modifiedPositionType;

    public UnitStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        this.unitData = unitData;
        this.level = level;
        this.botLevel = botLevel;
        data = ClientUnitData.Empty;
        currentScript = ObjectScript.Empty;
        ChangeEnvironment(phase, weather);
    }

    /// <summary>
    /// Sets the status up as its constructor does, over other records, for its unit's next life: no handler, flag or
    /// modifier of the last life stays (the modifier chains keep their room, empty).
    /// </summary>
    protected void Renew(IReadOnlyDictionary<WeatherType, ClientUnitData> newUnitData, int newLevel, int newBotLevel, PhaseType phase, WeatherType weather)
    {
        RenewBase();
        foreach (var chain in valueModifier) chain?.Clear();
        Array.Clear(resultHolders);
        countedResults = StatusResultType.None;
        OnImmortal = null;
        resultSet = StatusResultType.None;
        modifiedPositionType = false;
        unitData = newUnitData;
        level = newLevel;
        botLevel = newBotLevel;
        data = ClientUnitData.Empty;
        currentScript = ObjectScript.Empty;
        ChangeEnvironment(phase, weather);
    }

    public int level { get; private set; }

    public PhaseType currentPhase { get; private set; }

    public WeatherType currentWeather { get; private set; }

    /// <summary>The unit script of the current record, weather and level.</summary>
    public UnitScript currentScript
    {
        get => unitScript;
        protected internal set => (unitScript, characterScript) = (value, value as CharacterScript);
    }

    private UnitScript unitScript = null!;

    /// <summary>The current script when it is a character script, else none: tested once per change, not at every read.</summary>
    public CharacterScript? characterScript { get; private set; }

    public int botLevel { get; private set; }

    /// <summary>The record of the current weather.</summary>
    public ClientUnitData data { get; private set; }

    protected static GameData gameData => GameData.Instance;

    /// <summary>A status of the records filled to full HP.</summary>
    public static UnitStatus Create(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        var status = new UnitStatus(unitData, level, botLevel, phase, weather);
        status.SyncHpFromMaxHp();
        return status;
    }

    /// <summary>Switches to the record of the weather; refreshes body priority, position type and script.</summary>
    public void ChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        currentPhase = phase;
        currentWeather = weather;
        data = unitData.TryGetValue(weather, out var record) ? record : ClientUnitData.Empty;
        basePriority = data.unitType.IsBuilding() ? 99999f : data.unitType == UnitType.Hero ? 9999f : data.radius * 1000f;
        if (!modifiedPositionType) currentPositionType = data.positionType;
        HpMayHaveChanged();
        RefreshScript();
    }

    /// <summary>
    /// The game database's script for the record's script name, weather and level; a unit whose script name names no
    /// script gets the shared empty script of its kind.
    /// </summary>
    public virtual void RefreshScript()
    {
        currentScript = gameData.TryGetUnitScript<UnitScript>(data.script, currentWeather, level)
            ?? (data.unitType.IsCharacter() ? CharacterScript.Empty : ObjectScript.Empty);
    }

    public void RefreshBotLevel(int value)
    {
        botLevel = value;
        HpMayHaveChanged();
    }

    /// <summary>
    /// A development sandbox's level change: the level-scaled numbers and the script follow the new level, and the HP
    /// comes down within a lowered max HP (the host's change reaches its clients with the HP sync).
    /// </summary>
    public void SetLevelForTest(int value)
    {
        level = value;
        if (CurrHp > MaxHp) AddHp(0);
        HpMayHaveChanged();
        RefreshScript();
    }

    public int itemKey => data.itemKey;
    public string? resource => data.resource;
    public string? name => data.name;
    public string? script => data.script;
    public float lifeTime => data.lifeTime;
    public UnitType unitType => data.unitType;
    public ObjectType objectType => data.objectType;
    public CollisionType collisionType => data.collisionType;
    public DefenseType defenseType => data.defenseType;
    public AttackType attackType => data.attackType;
    public PositionType dataPositionType => data.positionType;
    public string? hitEffect => data.hitEffect;
    public float sight => data.sight;
    public float subSight => data.subSight;
    public NormalAttackAnimType attackAnimType => data.attackAnimType;
    public bool rangeUnit => data.rangeUnit;
    public int squadCount => data.squadCount;
    public float cost => data.cost;
    public WeatherType myWeather => data.weather;
    public float downStandTime => data.downStandTime;
    public virtual float radius => data.radius;
    /// <summary>The record's sound resource without a skin.</summary>
    public string soundResource => data.GetSkinnedSoundResourceName(null);

    public float unitLevelAttackCoefficient => gameData.GetUnitLevelCoefficient(level, botLevel);
    public float unitLevelHpCoefficient => gameData.GetUnitLevelHpCoefficient(level, botLevel);
    public int attack => data.GetAttackByCoefficient(unitLevelAttackCoefficient);
    public override int MaxHp => data.GetHpByCoefficient(unitLevelHpCoefficient);

    public PositionType positionType => currentPositionType;
    public float priority => basePriority;
    public float minAttackRange => IsRetreatSearch ? 0f : data.minAttackRange;
    public float maxAttackRange => IsRetreatSearch ? 0f : data.maxAttackRange;
    public bool enableJump => data.enableJump && !IsSpawnFormation && !IsExternalGroundMove;

    public bool IsUntouchable => IsResultType(StatusResultType.Untouchable);
    public bool IsUntouchableMove => IsResultType(StatusResultType.UntouchableMove);
    public bool IsHiding => IsResultType(StatusResultType.Hiding | StatusResultType.AdvancedHiding);
    public bool IsPushableBody => !IsResultType(StatusResultType.DisableCollision);
    public bool IsGhost => IsResultType(StatusResultType.Ghost);
    public bool IsInvisible => IsResultType(StatusResultType.Invisible);
    public bool IsColorMaskStrength => IsResultType(StatusResultType.ColorMaskStrength);
    public bool IsImmuneDamage => IsResultType(StatusResultType.ImmuneDamage);
    public bool IsImmuneMiracleDamage => IsResultType(StatusResultType.ImmuneMiracleDamage);
    public bool IsFreezing => IsResultType(StatusResultType.Freezing);
    public bool IsChilling => IsResultType(StatusResultType.Chilling);
    public bool IsSwimming => IsResultType(StatusResultType.Swim);
    public bool IsHoldOn => IsResultType(StatusResultType.HoldOn);
    public bool IsCamouflage => IsResultType(StatusResultType.Camouflage);
    public bool IsRest => IsResultType(StatusResultType.Rest);
    public bool IsStylishAnimation => IsResultType(StatusResultType.StylishAnimation);
    public bool IsIgnoreControl => IsResultType(StatusResultType.IgnoreControl);
    public bool IsImmortality => IsResultType(StatusResultType.Immortality);
    public bool IsSpecialSearch => IsResultType(StatusResultType.SpecialSearch);
    public bool IsRetreatSearch => IsResultType(StatusResultType.RetreatSearch);
    public bool IsExternalGroundMove => IsResultType(StatusResultType.ExternalGroundMove);
    public bool IsDisableJump => IsResultType(StatusResultType.DisableJump);
    public bool IsSpawnFormation => IsResultType(StatusResultType.SpawnFormation);

    /// <summary>Whether any bit of <paramref name="type"/> is set.</summary>
    public bool IsResultType(StatusResultType type) => (resultSet & type) != 0;

    public TargetSearchType GetCurrentTargetSearchType()
    {
        if (IsRetreatSearch) return TargetSearchType.Retreat;
        if (IsSpecialSearch) return TargetSearchType.Special;
        if (IsHiding) return TargetSearchType.Hide;
        return TargetSearchType.Best;
    }

    /// <summary>Counts one more holder of the flag (by <paramref name="value"/>) and sets it, whatever the count; each flag of a combination is counted on its own.</summary>
    public void AddModifyResult(StatusResultType type, int value)
    {
        for (var bits = (uint)type; bits != 0; bits &= bits - 1) resultHolders[BitOperations.TrailingZeroCount(bits)] += value;
        countedResults |= type;
        resultSet |= type;
    }

    /// <summary>Counts holders off; the flag clears once its count is 0 or below. A flag never counted is left alone.</summary>
    public void RemoveModifyResult(StatusResultType type, int value)
    {
        for (var bits = (uint)(type & countedResults); bits != 0; bits &= bits - 1)
        {
            var bit = BitOperations.TrailingZeroCount(bits);
            if ((resultHolders[bit] -= value) <= 0) resultSet &= (StatusResultType)~(1u << bit);
        }
    }

    /// <summary>Appends a modifier to the chain of the type; chains run in the order modifiers were added.</summary>
    public void AddModifyValue(StatusValueType type, Func<float, float> modifier)
    {
        if ((uint)type >= (uint)valueModifier.Length) Array.Resize(ref valueModifier, Math.Max((int)type + 1, ValueTypeRoom));
        (valueModifier[(int)type] ??= []).Add(modifier);
    }

    /// <summary>Removes the first modifier equal to this one (same target object and method).</summary>
    public void RemoveModifyValue(StatusValueType type, Func<float, float> modifier)
    {
        if ((uint)type < (uint)valueModifier.Length) valueModifier[(int)type]?.Remove(modifier);
    }

    public float GetModifyValue(StatusValueType type, float baseValue)
    {
        if ((uint)type >= (uint)valueModifier.Length || valueModifier[(int)type] is not { } chain) return baseValue;
        var value = baseValue;
        foreach (var modifier in chain) value = modifier(value);
        return value;
    }

    /// <summary>The chain's value as a fraction, kept within -0.9 .. 4.</summary>
    public float GetModifyValuePercent(StatusValueType type, float baseValue) => Math.Clamp(GetModifyValue(type, baseValue) * 0.01f, -0.9f, 4f);

    /// <summary>The chain's value as a fraction of reduction, kept within -4 .. 0.9.</summary>
    public float GetModifyValueReducePercent(StatusValueType type, float baseValue) => Math.Clamp(GetModifyValue(type, baseValue) * 0.01f, -4f, 0.9f);

    /// <summary>An effect's position type, or back to the record's without one; buildings keep theirs.</summary>
    public void ModifyPositionType(PositionType? value)
    {
        if (data.unitType.IsBuilding()) return;
        currentPositionType = value ?? data.positionType;
        modifiedPositionType = value.HasValue;
    }

    /// <summary>The attacker's outgoing damage for an attack value.</summary>
    public float GetAttackDamage(float attackDamage)
        => MathF.Max(1f, (GetModifyValue(StatusValueType.IncreaseAttackValue, 0f) + attackDamage)
            * (1f + P(StatusValueType.MiracleModifyAttackPercent))
            * (1f + P(StatusValueType.HeroModifyAttackPercent))
            * (1f + P(StatusValueType.ModifyAttackPercent)));

    public float GetAbnormalAttackDamage(float attackDamage)
        => MathF.Max(1f, (1f + P(StatusValueType.ModifyAbnormalAttackPercent)) * attackDamage);

    /// <summary>The damage this unit takes after its own modifiers, never below 1.</summary>
    public float GetFinalDamage(float damage, float coefficient)
        => MathF.Max(1f, GetModifyValue(StatusValueType.IncreaseDamageValue, 0f)
            + (P(StatusValueType.ModifyDamagePercentPerHp) * MaxHp + damage)
            * (1f + P(StatusValueType.MiracleIncreaseDamagePercent))
            * (1f - R(StatusValueType.MiracleReduceDamagePercent))
            * (1f + P(StatusValueType.HeroIncreaseDamagePercent))
            * (1f - R(StatusValueType.HeroReduceDamagePercent))
            * (1f + P(StatusValueType.TrooperIncreaseDamagePercent))
            * (1f - R(StatusValueType.TrooperReduceDamagePercent))
            * coefficient);

    /// <summary>As <see cref="GetFinalDamage"/> without the added value and the trooper factors.</summary>
    public float GetFinalAbnormalDamage(float damage, float coefficient)
        => MathF.Max(1f, (P(StatusValueType.ModifyDamagePercentPerHp) * MaxHp + damage)
            * (1f + P(StatusValueType.MiracleIncreaseDamagePercent))
            * (1f - R(StatusValueType.MiracleReduceDamagePercent))
            * (1f + P(StatusValueType.HeroIncreaseDamagePercent))
            * (1f - R(StatusValueType.HeroReduceDamagePercent))
            * coefficient);

    public override bool Damaged(Unit? attacker, int damage)
    {
        if (!TakeDamage(damage, out var lethal)) return false;
        if (lethal) OnDie?.Invoke(attacker);
        return true;
    }

    public override bool Damaged(Player? attackPlayer, int damage)
    {
        if (!TakeDamage(damage, out var lethal)) return false;
        if (lethal) OnDieFromPlayer?.Invoke(attackPlayer);
        return true;
    }

    public override void SyncHp(int currHp)
    {
        base.SyncHp(currHp);
        if (currHp == 1 && IsImmortality) OnImmortal?.Invoke();
    }

    /// <summary>The names of the flags in force, in value order, each followed by ", ".</summary>
    public string GetDesc() => string.Concat(ResultMembers.Where(type => (resultSet & type) != 0).Select(type => string.Format("{0}, ", type)));

    private float P(StatusValueType type) => GetModifyValuePercent(type, 0f);

    private float R(StatusValueType type) => GetModifyValueReducePercent(type, 0f);

    /// <summary>False when the HP was already gone; a lethal hit leaves 1 HP while immortal, else reports the death.</summary>
    private bool TakeDamage(int damage, out bool lethal)
    {
        lethal = false;
        if (CurrHp <= 0) return false;
        AddHp(-damage);
        if (IsRemainHp) return true;
        if (IsImmortality) MinimalizeHp();
        else lethal = true;
        return true;
    }
}
