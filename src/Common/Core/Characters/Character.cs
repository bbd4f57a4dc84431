using System.Collections.ObjectModel;
using System.Numerics;
using Core.Map;
using Core.Navigation;
using Core.Script;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// The unit that fights: champions, troopers, buildings and towers. It has a behaviour state machine, passive skills that
/// fire on conditions, cancel rules for its running skills, a normal skill and projectiles, and a life time that drains
/// it. It heals through its heal modifiers and dies with kill credit to the killer, a message to the enemy side, and the
/// prepared death of effects that play a dying sequence.
/// </summary>
public abstract class Character : Unit, INavCharacter
{
    public Action<PhaseType, WeatherType>? OnChangeEnvironment;
    /// <summary>The character's filing in the side's target grid that filed it last, told of its moves.</summary>
    internal CharacterGrid.Filing? targetFiling;
    /// <summary>Raised with whether the character walks this step.</summary>
    public Action<bool>? OnUpdateWalk;
    /// <summary>Raised with a skill's animation when a skill starts with its animation.</summary>
    public Action<AnimationScript?>? OnStartAnimation;
    /// <summary>Raised by client-side effects: the animation and whether it is forced.</summary>
    public Action<AnimationType, bool>? OnPlayAnimation;
    /// <summary>Raised for every projectile the character fires, chained ones included; its side steps the projectile.</summary>
    public Action<Projectile>? OnSpawnProjectile;
    /// <summary>Raised when a projectile chains on from this character's target: the unit hit, the projectile.</summary>
    public Action<IPositionObject, Projectile>? OnStartChainProjectile;
    /// <summary>Raised by teleport effects with whether the character is visible.</summary>
    public Action<bool>? OnVisible;
    /// <summary>Raised, once, instead of the death while <see cref="prepareDie"/> is set on the host.</summary>
    public readonly OnceListeners OnPrepareDie = new();
    /// <summary>Raised on a client when the host reports a passive: the character and the passive's index.</summary>
    public Action<Unit, int>? OnPassive;
    /// <summary>Healed, amount, effect; raised also when nothing was healed.</summary>
    public Action<bool, float, bool>? OnHeal;
    /// <summary>
    /// Raised on the host when a passive fired: index, condition target, condition count, and the targets it chose (none
    /// when it chose none), which the passive fills again at its next use: read them during the call.
    /// </summary>
    public Action<int, Unit?, int, IReadOnlyList<Unit>?>? OnSuccessPassiveSkill;
    /// <summary>Raised on the host when a cancel rule fired: the skill's id and the ids of the conditions that carry a cancel action.</summary>
    public Action<int, int[]>? OnSuccessCancelSkill;

    /// <summary>One per passive skill of the script, made at creation.</summary>
    public readonly List<PassiveState> passiveStates = [];
    /// <summary>The cancel rules of the running skills, by skill.</summary>
    public IReadOnlyDictionary<SkillScript, CancelState> cancelStates
        => (IReadOnlyDictionary<SkillScript, CancelState>?)cancelRules?.rules ?? ReadOnlyDictionary<SkillScript, CancelState>.Empty;
    /// <summary>Time gathered towards the next life-time drain.</summary>
    public float deltaLifeTime;

    /// <summary>None until the first skill with end conditions reaches the character.</summary>
    private CancelRules? cancelRules;

    /// <summary>Set once a death has run to its end: later death calls are ignored, so nobody is credited twice.</summary>
    private bool deathCompleted;

    // The unit whose blow began a death that a prepare-die skill holds back: the kill is its once the death completes.
    private Unit? heldDeathAttacker;
    // The side whose damage (a burn, a poison) began such a death without a unit's blow: the kill is then that side's.
    private Player? heldDeathSide;

    protected Character(uint uid, Vector2 position, Vector2 forward, Player? player, float height)
        : base(uid, position, forward, player, height)
    {
    }

    /// <summary>The character's own side, where it came from (the goal of the enemy's units).</summary>
    public IPositionObject homePos { get; protected set; } = null!;

    /// <summary>The enemy side's goal point.</summary>
    public IPositionObject enemyHomePos { get; protected set; } = null!;

    /// <summary>Where the character last jumped to (see <see cref="UseJump"/>).</summary>
    private SimpleObject? landing;

    /// <summary>While set on the host, a death call only raises <see cref="OnPrepareDie"/>.</summary>
    public bool prepareDie { get; private set; }

    public new CharacterStatus Status => (CharacterStatus)status;

    public new CharacterState State => (CharacterState)state;

    /// <summary>The status's current script as a character script (the shared empty one when it is of another kind).</summary>
    public new CharacterScript Script => status.characterScript ?? CharacterScript.Empty;

    /// <summary>A character stays in the battle while its prepared death plays.</summary>
    public override bool destroy => die && !prepareDie;

    public void SetPrepareDie(bool flag) => prepareDie = flag;

    /// <summary>A tower or the castle by any of its weather records: no weather change can make it one otherwise.</summary>
    public bool mayBeTower { get; private set; }

    /// <summary>A champion by any of its weather records: no weather change can make it one otherwise.</summary>
    public bool mayBeChampion { get; private set; }

    /// <summary>
    /// Gives a new character its status (full HP) and behaviour state, makes the state's agent, readies the passives and
    /// sets the goal points.
    /// </summary>
    protected void SetStatus(CharacterStatus characterStatus, CharacterState characterState, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData)
    {
        status = characterStatus;
        mayBeTower = characterStatus.unitType.IsTower() || AnyRecord(unitData, static type => type.IsTower());
        mayBeChampion = characterStatus.unitType == UnitType.Hero || AnyRecord(unitData, static type => type == UnitType.Hero);
        state = characterState;
        characterState.InitializeAgent(this);
        ReadyPassiveSkills(unitData);
        SetGoalPos();
    }

    /// <summary>Whether a record gives the unit a type of the kind; the game data's records without an enumerator object, as every spawn asks.</summary>
    private static bool AnyRecord(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, Func<UnitType, bool> ofKind)
    {
        if (unitData is not Dictionary<WeatherType, ClientUnitData> records) return unitData.Values.Any(record => ofKind(record.unitType));
        foreach (var record in records.Values)
        {
            if (ofKind(record.unitType)) return true;
        }
        return false;
    }

    /// <summary>Home is the map's goal of the enemy side (the own side's start); the enemy home the own side's goal.</summary>
    public virtual void SetGoalPos()
    {
        homePos = MapControl.GetGoalPositionObject(player?.GetEnemy()?.gamerId);
        enemyHomePos = MapControl.GetGoalPositionObject(gamerId);
    }

    /// <summary>Uses the script's start skill on the character itself, when it has one.</summary>
    public override void ReadyStartSkill()
    {
        if (Script.GetSkill(SkillType.Start) is { } start && !start.IsEmpty()) UseSkill(start, this, false, null, null, null, 0);
    }

    public override void ChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        base.ChangeEnvironment(phase, weather);
        TellNavigation(); // the weather's record may give another radius
        OnChangeEnvironment?.Invoke(phase, weather);
        PassiveScript();
    }

    /// <summary>Every passive follows the script the weather chose.</summary>
    public void PassiveScript()
    {
        foreach (var passive in passiveStates) passive.UpdateScript(status.script);
    }

    /// <summary>
    /// One step: status and behaviour state; the passive states, the cancel rules and the effects' condition states; then
    /// the life-time drain.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        UpdatePassiveStates(fixedDeltaTime);
        UpdateCancelStates();
        state.PostUpdateConditionStates(fixedDeltaTime);
        UpdateLifeTime(fixedDeltaTime);
    }

    /// <summary>The passives step on the host unless the character is untouchable.</summary>
    public virtual void UpdatePassiveStates(float fixedDeltaTime)
    {
        if (status.IsUntouchable) return;
        ProcessPassiveStates(fixedDeltaTime);
    }

    /// <summary>Steps every passive (host only) and reports each that fired.</summary>
    protected void ProcessPassiveStates(float fixedDeltaTime)
    {
        if (clientMode) return;
        for (var i = 0; i < passiveStates.Count; i++)
        {
            var passive = passiveStates[i];
            if (!passive.Update(fixedDeltaTime, out var conditionTarget, out var conditionCount)) continue;
            OnSuccessPassiveSkill?.Invoke(i, conditionTarget, conditionCount, passive.scriptTargets);
        }
    }

    /// <summary>
    /// A new cancel rule for the skill, replacing an earlier one, which stops listening. A dropped rule of the skill is built
    /// again in place of a new one: it starts exactly as a new one and listens in the same order.
    /// </summary>
    public void RegisterCancelStates(SkillScript skillScript)
        => (cancelRules ??= new CancelRules()).Register(this, skillScript);

    /// <summary>The host's cancel report on a client: the first rule of the skill id ends it with the given conditions.</summary>
    public void UseCancelSkill(int id, int[] conditions) => cancelRules?.UseCancelSkill(id, conditions);

    /// <summary>The host's passive report on a client: the passive at the index replays its use.</summary>
    public void UsePassiveSkill(int index, Unit? conditionTarget, int conditionCount, IReadOnlyList<Unit>? scriptTargets)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, passiveStates.Count);
        OnPassive?.Invoke(this, index);
        passiveStates[index].UseSkillClient(conditionTarget, conditionCount, scriptTargets);
    }

    public override float GetSight() => status.sight;

    public override float GetMaxAttackRange() => status.maxAttackRange;

    public override float GetMinAttackRange() => status.minAttackRange;

    public override bool InHeight(IPositionObject other) => State.InHeight(other);

    public bool IsAliveHoldOn() => IsAlive() && status.IsHoldOn;

    /// <summary>Others may push it: its script allows it, its agent takes part and its body is pushable.</summary>
    public bool IsPushableStatus() => Script.applyNavSimulator && State.agent.enabled && status.IsPushableBody;

    /// <summary>The mover may push it: it is pushable and the mover moves on its level (or on every level).</summary>
    public bool IsPushableStatus(INavCharacter mover) => IsPushableStatus() && IsSamePositionType(mover.GetPositionType());

    public bool IsSamePositionType(PositionType positionType) => positionType == PositionType.All || positionType == status.currentPositionType;

    /// <summary>The other character holds this one back: it has a higher body priority and may itself be pushed by this one.</summary>
    public bool IsBlockableTarget(INavCharacter other)
        => other is Character target && !ReferenceEquals(target, this) && status.priority < target.status.priority && target.IsPushableStatus(this);

    /// <summary>Moving, this character slips past the other one: its body priority is at most the other's.</summary>
    public bool IsEvasionableTarget(INavCharacter other) => other is Character target && status.priority <= target.status.priority;

    BaseAgent INavCharacter.agent => State.agent;

    float INavCharacter.GetMoveSpeed() => Status.moveSpeed;

    bool INavCharacter.IsEnableJump() => status.enableJump;

    int INavCharacter.GetArea() => state.area;

    bool INavCharacter.IsBetweenWithWall(Vector2 myPosition, Vector2 targetPosition, float myRadius, float targetRadius)
        => state.IsBetweenWithWall(myPosition, targetPosition, myRadius, targetRadius);

    IReadOnlyList<IPositionObject> INavCharacter.GetAllWallObjects() => state.GetAllWallObjects();

    void INavCharacter.OnSetDestination(Vector2 from, Vector2 destination, Vector2 steeringTarget, float destRadius, int layer, uint? targetUid)
        => State.OnSetDestination?.Invoke(from, destination, steeringTarget, destRadius, layer, targetUid);

    public AnimationType GetCurrentIdleAnimType() => status.IsStylishAnimation ? Script.idleInStylish : AnimationType.idle;

    /// <summary>Uses a skill without its animation.</summary>
    public void UseSkillWithoutAnimation(SkillScript skillScript, IPositionObject? target, Action? onStart, Action? onFail, Action? onFinish)
        => UseSkill(skillScript, target, true, onStart, onFail, onFinish, 0);

    /// <summary>
    /// Uses a skill: a delegate skill of the script instead when it names one; otherwise the start callback and cues, the
    /// animation, the projectile (at the target, or at the normal target when aimed at itself unless it is a body shot),
    /// then the actions as a unit uses them.
    /// </summary>
    public override void UseSkill(SkillScript skillScript, IPositionObject? positionTarget, bool ignoreAnimation, Action? onStart, Action? onFail, Action? onFinish, int multiplyCoefficient)
    {
        if (skillScript.delegateSkillType != SkillType.None && Script.GetSkill(skillScript.delegateSkillType) is { } delegated)
        {
            UseSkill(delegated, positionTarget, ignoreAnimation, onStart, onFail, onFinish, multiplyCoefficient);
            return;
        }
        onStart?.Invoke();
        StartSkillCues(skillScript);
        if (!ignoreAnimation) OnStartAnimation?.Invoke(skillScript.animationScript);
        if (skillScript.projectileScript is { } projectileScript && ProjectileTarget(projectileScript, positionTarget) is { } aim)
        {
            OnSpawnProjectile?.Invoke(Projectile.Fire(projectileScript, this, aim));
        }
        ApplyActions(skillScript, positionTarget, onFail, onFinish, multiplyCoefficient);
    }

    public override void SetPosition(Vector2 p)
    {
        base.SetPosition(p);
        TellNavigation();
    }

    /// <summary>The push simulation and the side's target grid keep their grids of bodies by their places and radii.</summary>
    private void TellNavigation()
    {
        (state as CharacterState)?.agent?.navSimulator?.Moved(this);
        if (targetFiling is { } filing) CharacterGrid.Moved(filing);
    }

    /// <summary>Places the character, then the push simulation re-places it among the others.</summary>
    public void SetBlockedPosition(Vector2 p)
    {
        SetPosition(p);
        State.agent.navSimulator?.ModifyBlockedPosition(this, false);
    }

    /// <summary>
    /// Jumps from a point to the landing point with the script's jump skill; the agent forgets its jump point. The last
    /// jump's landing is moved to the new one once nothing aims at it any more, else a new landing is made.
    /// </summary>
    public void UseJump(Vector2 from, Vector2 jumpPoint)
    {
        SetPosition(from);
        var facing = PlaneVector.Normalized(jumpPoint - position);
        if (landing is { held: false } last) last.SetPositionForward(jumpPoint, facing);
        else landing = new SimpleObject(this, gamerId, jumpPoint, facing, 0f);
        UseSkill(Script.GetSkill(SkillType.Jump) ?? SkillScript.Empty, landing, false, null, null, null, 0);
        State.agent.ResetJumpPoint();
    }

    /// <summary>The pressure on the target of that uid: attack over attack delay while it is the owner of the normal target.</summary>
    public override float AggroTo(uint targetUid)
    {
        if (State.normalTarget?.GetOwner() is not { } victim || victim.uid != targetUid) return 0f;
        var attackDelay = Status.attackDelay;
        return attackDelay > 0f ? status.attack / attackDelay : 0f;
    }

    /// <summary>The bot's worth of the character: cost per squad member, times the remaining HP rate when asked.</summary>
    public virtual float GetPower(bool applyHpRate)
    {
        if (status.squadCount <= 0) return 0f;
        var power = status.cost / status.squadCount;
        return applyHpRate ? power * status.RemainHpRate : power;
    }

    /// <summary>Heals through the percent-per-HP and heal modifiers, rounded up; raises <see cref="OnHeal"/> either way.</summary>
    public override bool Healed(float amount, bool effect)
    {
        var n = ObjectExtension.CeilToInt((P(StatusValueType.ModifyHealPercentPerHp) * status.MaxHp + amount)
            * (1f + P(StatusValueType.EnvironmentModifyHealPercent))
            * (1f + P(StatusValueType.MiracleModifyHealPercent))
            * (1f + P(StatusValueType.HeroModifyHealPercent))
            * (1f + P(StatusValueType.TrooperModifyHealPercent)));
        var healed = base.Healed(n, effect);
        OnHeal?.Invoke(healed, n, effect);
        return healed;
    }

    public bool HealedByMaxHPPercent(float hpPercent, bool effect) => Healed(status.MaxHp * hpPercent * 0.01f, effect);

    /// <summary>Dies: the enemy side hears of it, then <see cref="Unit.OnDie"/>, then the kill credit.</summary>
    public override void Die(Unit? attacker)
    {
        if (!BeginDeath(attacker)) return;
        State.DieMessageToEnemies(this);
        RaiseDie(immediately: false);
        NotifyKill(attacker);
    }

    /// <summary>Dies with the kill charged to a player.</summary>
    public override void DieFromPlayer(Player? killer)
    {
        if (!BeginDeath(killerSide: killer)) return;
        State.DieMessageToEnemies(this);
        RaiseDie(immediately: false);
        killer?.OnKillObject?.Invoke(null, this);
    }

    /// <summary>Dies at once: no message to the enemy side and no kill record, only the killer's <see cref="Unit.OnKill"/>.</summary>
    public virtual void DieImmediately(Character? attacker)
    {
        if (!BeginDeath()) return;
        RaiseDie(immediately: true);
        attacker?.OnKill?.Invoke(this);
    }

    /// <summary>
    /// Completes a death that a prepare-die skill held back, by the character's own hand: the kill goes to the unit
    /// whose blow began that death, else to the side whose damage began it, and without either only the character's own
    /// <see cref="Unit.OnKill"/> hears it.
    /// </summary>
    public void DieByOwnHand()
    {
        var attacker = heldDeathAttacker;
        var side = heldDeathSide;
        heldDeathAttacker = null;
        heldDeathSide = null;
        if (attacker is null && side is null)
        {
            DieImmediately(this);
            return;
        }

        if (BeginDeath())
        {
            RaiseDie(immediately: true);
            if (attacker is not null) NotifyKill(attacker);
            else side!.OnKillObject?.Invoke(null, this);
        }
        (attacker as IHeldAim)?.LetGo();
    }

    /// <summary>Removes a character the host no longer lists (client).</summary>
    public override void DestroyOnSync()
    {
        die = true;
        prepareDie = false;
        deathCompleted = true;
        State.Disable();
        RaiseDie(immediately: false);
    }

    /// <summary>
    /// One passive per passive skill of the current script: each collects the passive at its index from the script of
    /// every weather's record, so that it follows weather changes.
    /// </summary>
    private void ReadyPassiveSkills(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData)
    {
        var count = Script.conditionSkillScripts.Count;
        for (var i = 0; i < count; i++)
        {
            var byScript = new Dictionary<string, ConditionSkillScript>(StringComparer.Ordinal);
            foreach (var record in unitData.Values)
            {
                if (record.script is not { } scriptName) continue;
                var variant = gameData.GetCharacterScript(scriptName, status.currentWeather, status.level);
                if (variant.conditionSkillScripts.Count == 0) continue;
                byScript[scriptName] = variant.conditionSkillScripts[i];
            }
            if (status.script is { } current && byScript.TryGetValue(current, out var passive)) passiveStates.Add(new PassiveState(this, passive, byScript));
        }
    }

    /// <summary>The cancel rules of the step: skills whose id is reported by the host are left to it on a client.</summary>
    private void UpdateCancelStates() => cancelRules?.Update(this);

    /// <summary>
    /// A character with a life time loses its max HP over that many seconds, as true damage, while touchable: a share at
    /// the step each full second is reached.
    /// </summary>
    private void UpdateLifeTime(float fixedDeltaTime)
    {
        var lifeTime = status.lifeTime;
        if (lifeTime <= 0f || status.IsUntouchable) return;
        deltaLifeTime += fixedDeltaTime;
        if (!StepTime.Reached(deltaLifeTime, 1f, fixedDeltaTime)) return;
        deltaLifeTime -= 1f;
        DamagedSelf(status.MaxHp / lifeTime);
    }

    /// <summary>The projectile's aim: another object, or itself for a body shot; else the normal target; else none.</summary>
    private IPositionObject? ProjectileTarget(ProjectileScript projectileScript, IPositionObject? positionTarget)
    {
        if (positionTarget is not null && (!ReferenceEquals(positionTarget, this) || projectileScript.type == ProjectileType.CharacterBody)) return positionTarget;
        return State.normalTarget;
    }

    /// <summary>
    /// Marks the character dead and stops its agent. False when a death already ran to its end, or when the prepared death
    /// takes over (on the host only): then <see cref="OnPrepareDie"/> is raised once, and the attacker, or the side the
    /// damage was charged to, is kept for the kill.
    /// </summary>
    private bool BeginDeath(Unit? attacker = null, Player? killerSide = null)
    {
        if (deathCompleted) return false;
        die = true;
        State.Disable();
        if (prepareDie && !clientMode)
        {
            if (heldDeathAttacker is null && !ReferenceEquals(attacker, this))
            {
                // A zone whose blow began the death must not be placed again before the kill is credited to its side.
                (attacker as IHeldAim)?.Hold();
                heldDeathAttacker = attacker;
            }
            heldDeathSide ??= killerSide;
            OnPrepareDie.Raise();
            return false;
        }
        deathCompleted = true;
        return true;
    }

    private void RaiseDie(bool immediately)
    {
        var handlers = OnDie;
        OnDie = null;
        handlers?.Invoke(immediately);
    }

    private float P(StatusValueType type) => status.GetModifyValuePercent(type, 0f);
}
