using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// One condition: tests that must all hold at the same moment. Each verb appends one test and returns the condition. It
/// holds no run-time data: every consumer (a passive, a cancel watcher, a condition sub-state) makes its own live
/// components from the factories.
/// </summary>
public sealed class ConditionScript
{
    /// <summary>The condition's number within its owner; overwritten with the list index when it is added to one.</summary>
    public int id = -1;
    /// <summary>One factory per test, in call order.</summary>
    public readonly List<Func<ConditionState, ConditionComponent>> conditions = [];
    /// <summary>For an end condition: the action applied when this condition ends the skill.</summary>
    public ActionScript? cancelStateActionScript;

    public ConditionScript ID(int conditionId)
    {
        id = conditionId;
        return this;
    }

    /// <summary>The owner is a champion being picked up or dropped.</summary>
    public ConditionScript OnPicking() => Add(static state => new ConditionComponentOnPicking(state, true));

    /// <summary>The owner is a champion that is not being picked up; never true for other units.</summary>
    public ConditionScript OnNotPicking() => Add(static state => new ConditionComponentOnPicking(state, false));

    public ConditionScript OnValid(bool isValid) => Add(state => new ConditionComponentOnValid(state, isValid));

    /// <summary>The owner's passive trigger of that index is on.</summary>
    public ConditionScript OnPassiveTrigger(int index) => Add(state => new ConditionComponentOnPassiveTrigger(state, index));

    public ConditionScript OnAndBelowHpPercent(float hpPercent) => CheckHp(ConditionComponentOnCheckHp.AndBelow, hpPercent);

    public ConditionScript OnBelowHpPercent(float hpPercent) => CheckHp(ConditionComponentOnCheckHp.Below, hpPercent);

    public ConditionScript OnAndOverHpPercent(float hpPercent) => CheckHp(ConditionComponentOnCheckHp.AndOver, hpPercent);

    public ConditionScript OnOverHpPercent(float hpPercent) => CheckHp(ConditionComponentOnCheckHp.Over, hpPercent);

    /// <summary>The owner has landed that many normal-attack hits since the last reset.</summary>
    public ConditionScript OnNormalAttack(int attackCount) => Add(state => new ConditionComponentOnNormalAttack(state, attackCount));

    /// <summary>That many hits dealt, however they are spread over the evaluations.</summary>
    public ConditionScript OnAccumulationAttack(int attackCount) => Add(state => new ConditionComponentOnAttack(state, attackCount, true));

    /// <summary>That many hits dealt since the previous evaluation.</summary>
    public ConditionScript OnImmediatelyAttack(int attackCount) => Add(state => new ConditionComponentOnAttack(state, attackCount, false));

    public ConditionScript OnDirectDamage(int damageCount) => Add(state => new ConditionComponentOnDirectDamage(state, damageCount));

    public ConditionScript OnDamage(int damageCount) => Add(state => new ConditionComponentOnDamage(state, damageCount));

    public ConditionScript OnAbnormalDamage(AbnormalType abnormalType, int damageCount)
        => Add(state => new ConditionComponentOnAbnormalDamage(state, abnormalType, damageCount));

    public ConditionScript OnAnyDamage(bool onlyDirectDamage, int damageCount)
        => Add(state => new ConditionComponentOnAnyDamage(state, damageCount, onlyDirectDamage));

    /// <summary>That many hits whose final damage was above 0.</summary>
    public ConditionScript OnAnyRealDamage(bool onlyDirectDamage, int damageCount)
        => Add(state => new ConditionComponentOnAnyRealDamage(state, damageCount, onlyDirectDamage));

    public ConditionScript OnAbnormalImmune(AbnormalType abnormalType, int damageCount)
        => Add(state => new ConditionComponentOnAbnormalImmune(state, abnormalType, damageCount));

    public ConditionScript OnChangePhase() => Add(static state => new ConditionComponentOnChangePhase(state));

    public ConditionScript OnWeather(WeatherType weather) => Add(state => new ConditionComponentOnWeather(state, weather));

    /// <summary>The owner has moved by itself that long without attacking, jumping or being disabled.</summary>
    public ConditionScript OnMove(float movingTime) => Add(state => new ConditionComponentOnMove(state, movingTime));

    /// <summary>The owner has moved that long, jumps counted in.</summary>
    public ConditionScript OnMoveWithJump(float movingTime) => Add(state => new ConditionComponentOnMoveWithJump(state, movingTime));

    /// <summary>No live external state of class <typeparamref name="T"/> (or a subclass) on the owner.</summary>
    public ConditionScript OnNotExist<T>() where T : ExternalState => Add(static state => new ConditionComponentOnExist<T>(state, false));

    /// <summary>A live external state of class <typeparamref name="T"/> (or a subclass) on the owner.</summary>
    public ConditionScript OnExist<T>() where T : ExternalState => Add(static state => new ConditionComponentOnExist<T>(state, true));

    public ConditionScript OnNotExistResultType(StatusResultType resultType)
        => Add(state => new ConditionComponentOnExistResultType(state, resultType, false));

    public ConditionScript OnExistResultType(StatusResultType resultType)
        => Add(state => new ConditionComponentOnExistResultType(state, resultType, true));

    /// <summary>The owner is immune to summon damage, is not a building and is not an air unit.</summary>
    public ConditionScript OnValidSummonFromDamage() => Add(static state => new ConditionComponentOnValidSummonFromDamage(state));

    public ConditionScript OnDie() => Add(static state => new ConditionComponentOnDie(state));

    /// <summary>The owner's death is pending; the test holds the owner's death back on the host.</summary>
    public ConditionScript OnPrepareDie() => Add(static state => new ConditionComponentOnPrepareDie(state));

    /// <summary>The query run from the owner finds someone.</summary>
    public ConditionScript OnCharacters(TargetScript targetScript) => Add(state => new ConditionComponentOnCharacters(state, targetScript));

    /// <summary>The query run from the owner finds nobody.</summary>
    public ConditionScript OnNobodyCharacters(TargetScript targetScript) => Add(state => new ConditionComponentOnNobodyCharacters(state, targetScript));

    /// <summary>That many enemies died within the distance of the owner.</summary>
    public ConditionScript OnEnemiesDie(float distance, int dieCount) => Add(state => new ConditionComponentOnEnemiesDie(state, distance, dieCount));

    /// <summary>The owner's passive of that index was replayed on this client.</summary>
    public ConditionScript OnStartPassive(int index) => Add(state => new ConditionComponentOnStartPassive(state, index));

    /// <summary>The owner's no-damage clock has run that long.</summary>
    public ConditionScript OnNoDamage(float noDamageTime) => Add(state => new ConditionComponentNoDamage(state, noDamageTime));

    /// <summary>For an end condition: the action applied when this condition ends the skill.</summary>
    public ConditionScript OnCancelAction(ActionScript actionScript)
    {
        cancelStateActionScript = actionScript;
        return this;
    }

    /// <summary>Appends the condition to an owner's list, numbered by the count of those already present.</summary>
    internal void AppendTo(List<ConditionScript> list)
    {
        ID(list.Count);
        list.Add(this);
    }

    private ConditionScript CheckHp(int parameter, float hpPercent) => Add(state => new ConditionComponentOnCheckHp(state, parameter, hpPercent));

    private ConditionScript Add(Func<ConditionState, ConditionComponent> factory)
    {
        conditions.Add(factory);
        return this;
    }
}
