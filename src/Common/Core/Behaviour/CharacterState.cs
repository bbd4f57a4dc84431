using System.Numerics;
using Core.Navigation;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The behaviour state machine of every character. Each fixed step it steps the character's effects and shared targets,
/// then decides in a fixed order whether the character is held (disabled, frozen, untouchable or moved from outside), runs
/// its normal attack, takes off again after being forced down, or searches a target and walks. On the match host it is
/// authoritative; in client mode it searches nothing and plays out what the host's messages start.
/// </summary>
public partial class CharacterState : UnitState
{
    /// <summary>Seconds between two target checks on the host.</summary>
    public const float TARGET_UPDATE_INTERVAL_TIME = 0.05f;

    /// <summary>The navigation agent; made by <see cref="InitializeAgent"/>.</summary>
    public BaseAgent agent = null!;
    /// <summary>The current move and attack target.</summary>
    public IPositionObject? target;
    /// <summary>Passive trigger flags by passive index; made on first use.</summary>
    public Dictionary<int, bool>? passiveTrigger;
    /// <summary>From, destination, steering point, arrival radius, graph mask, target owner's uid: a path the host's clients replay.</summary>
    public Action<Vector2, Vector2, Vector2, float, int, uint?>? OnSetDestination;
    /// <summary>Raised with the owner's position when it stops walking.</summary>
    public Action<Vector2>? OnStop;
    /// <summary>Raised when the move target changes.</summary>
    public Action<IPositionObject>? OnFoundBestTarget;
    /// <summary>Raised with the landing point when the character jumps.</summary>
    public Action<Vector2>? OnStartJumpSkill;
    /// <summary>Seconds spent walking without interruption.</summary>
    public float movingDeltaTime;
    /// <summary>The same, counting jumps as walking.</summary>
    public float movingWithJumpDeltaTime;
    /// <summary>Seconds since the no-damage clock was last reset (host).</summary>
    public float lastDamageDeltaTime;
    /// <summary>The forced target: searched first while it stays ready for battle and in height.</summary>
    public IPositionObject? aggroPositionObject;
    /// <summary>Targets shared with this character for a time; they count as base targets.</summary>
    public readonly List<LifeTimeObject> shareTargets = [];

    /// <summary>Room for a few running states: nearly every character has some, and its step reads them.</summary>
    private const int StateRoom = 4;

    public CharacterState(Character character) : base(character, StateRoom)
    {
    }

    public Character character => (Character)obj;

    private CharacterStatus status => (CharacterStatus)obj.status;

    /// <summary>The swings after a ready skill kept for the next (see <see cref="ReadySwing"/>); none until one ran.</summary>
    private Stack<ReadySwing>? spareReadySwings;

    private CharacterScript script => character.Script;

    /// <summary>The unit script's normal attack; none when the script has none.</summary>
    public virtual SkillScript? normalSkillScript => script.GetSkill(SkillType.Normal);

    /// <summary>The unit script's wind-up before each normal attack; none when the script has none.</summary>
    public virtual SkillScript? normalSkillReadyScript => script.GetSkill(SkillType.NormalReady);

    /// <summary>Holds the whole machine; a champion is held while it is picked up.</summary>
    public virtual bool IsDisableUpdate => false;

    /// <summary>Held, or a running effect stops the normal attack, or the character is not at its own position type.</summary>
    public bool IsDisableNormalAttack
        => IsDisableUpdate || (obj.IsAlive() && externalStates.IsDisableNormalAttack()) || status.currentPositionType != status.dataPositionType;

    public bool IsDisableInternal => IsDisableUpdate || (obj.IsAlive() && externalStates.IsDisableInternal());

    public bool IsDisableCommandSkill => IsDisableUpdate || (obj.IsAlive() && externalStates.IsDisableCommandSkill());

    /// <summary>Held, or a running effect stops passives; never while the character is dead or resting.</summary>
    public bool IsDisablePassive
    {
        get
        {
            if (IsDisableUpdate) return true;
            if (!obj.IsAlive() || status.IsRest) return false;
            return externalStates.IsDisablePassive();
        }
    }

    public override void InitializeAgent(Character owner) => agent = new NavAgent(owner);

    /// <summary>
    /// One step: effects, shared targets and the no-damage clock; then, unless held, the normal attack, the take-off of a
    /// flier forced down, or the target check and walking.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        foreach (var shared in shareTargets) shared.Update(fixedDeltaTime);
        if (!clientMode) lastDamageDeltaTime += fixedDeltaTime;
        if (IsDisableUpdate || status.IsResultType(StatusResultType.Freezing | StatusResultType.Untouchable | StatusResultType.ExternalGroundMove))
        {
            ResetMovingDeltaTime();
            return;
        }
        if (!IsDisableNormalAttack && UpdateNormalSkill(fixedDeltaTime)) return;
        if (!IsDisableInternal)
        {
            if (status.dataPositionType == PositionType.Air && status.currentPositionType == PositionType.Ground)
            {
                obj.UseSkill(script.GetSkill(SkillType.DownFlyUp) ?? SkillScript.Empty, character, true, null, null, null, 0);
                return;
            }
            UpdateInternal(fixedDeltaTime, true);
            return;
        }
        movingDeltaTime = 0f;
        movingWithJumpDeltaTime = externalStates.IsJumpState() ? movingWithJumpDeltaTime + fixedDeltaTime : 0f;
    }

    /// <summary>
    /// The behaviour step proper: on the host the target check, then walking. Move effects call it with
    /// <paramref name="hasInterval"/> false to have the check run at once.
    /// </summary>
    public virtual void UpdateInternal(float fixedDeltaTime, bool hasInterval)
    {
        if (!clientMode) UpdateServerTarget(fixedDeltaTime, hasInterval);
        UpdatePositionForward(fixedDeltaTime);
    }

    /// <summary>The target check alone (host only).</summary>
    public void UpdateServerInternal(float fixedDeltaTime, bool hasInterval)
    {
        if (!clientMode) UpdateServerTarget(fixedDeltaTime, hasInterval);
    }

    /// <summary>Walks along the agent's path unless it is locked; tells the views whether the character walks.</summary>
    public void UpdatePositionForward(float fixedDeltaTime)
    {
        if (agent.locked) return;
        var moved = UpdateNavAgent(fixedDeltaTime);
        character.OnUpdateWalk?.Invoke(moved > 0f && status.moveSpeed > 0f);
    }

    /// <summary>Drops the move target and stops; on the host the normal attack stops too, in client mode only when a stop is reserved.</summary>
    public override void ResetTarget()
    {
        target = null;
        agent.ResetUpdateInterval();
        agent.Stop();
        if (!clientMode)
        {
            StopAndResetNormalTarget(isPlayingNormalSkill && attackFirstDelay > 0f);
            StopNormalSkill();
        }
        else if (reserveStopNormalSkill)
        {
            StopAndResetNormalTarget(false);
            StopNormalSkill();
        }
    }

    /// <summary>Raises <see cref="OnStop"/> with the owner's position; on the host the agent stops.</summary>
    public void StopDestination()
    {
        OnStop?.Invoke(obj.position);
        if (!clientMode) agent.Stop();
    }

    /// <summary>The host's stop, on a client: the owner stands at the host's position and the agent stops.</summary>
    public void StopDestination(Vector2 position)
    {
        obj.SetPosition(position);
        agent.Stop();
    }

    /// <summary>The host's path, on a client: the agent asks the same path question.</summary>
    public void SetDestination(Vector2 from, Vector2 destination, Vector2 steeringTarget, float destRadius, int layer, int delay)
        => agent.SetDestinationGraphMask(from, destination, steeringTarget, destRadius, null, layer);

    public void Disable() => agent.Disable();

    /// <summary>Puts the agent back on the navigation; a dead character stays off it, as its death left it.</summary>
    public void Enable()
    {
        if (obj.IsAlive()) agent.Enable();
    }

    /// <summary>Forces a target, which the search then takes first; nothing unless the owner is ready for battle.</summary>
    public virtual void SetAggroState(IPositionObject? aggroTargetObject)
    {
        if (aggroTargetObject is null || !obj.IsReadyForBattle()) return;
        aggroPositionObject = aggroTargetObject;
        if (!ReferenceEquals(aggroTargetObject, target)) ResetTarget();
    }

    /// <summary>Ends the aggro of that object; another object's aggro stays.</summary>
    public void UnsetAggroState(IPositionObject? aggroTargetObject)
    {
        if (ReferenceEquals(aggroPositionObject, aggroTargetObject)) aggroPositionObject = null;
    }

    /// <summary>Shares targets for a time: a known one lives at least that long, a run-out entry is reused, else one is added.</summary>
    public void AddShareTarget(IEnumerable<Unit> targets, float duration)
    {
        foreach (var unit in targets)
        {
            var known = shareTargets.Find(shared => ReferenceEquals(shared.obj, unit));
            if (known is not null)
            {
                known.lifeTime = MathF.Max(known.lifeTime, duration);
                continue;
            }
            var free = shareTargets.Find(static shared => shared.IsDestroyTime);
            if (free is not null)
            {
                free.obj = unit;
                free.lifeTime = duration;
                continue;
            }
            shareTargets.Add(new LifeTimeObject(unit, duration));
        }
    }

    public void TurnOnPassiveTrigger(int index) => (passiveTrigger ??= [])[index] = true;

    public void ResetPassiveTrigger(int index)
    {
        if (passiveTrigger is not null) passiveTrigger[index] = false;
    }

    /// <summary>The swing that follows the ready skill, as the ready skill's finish callback.</summary>
    private Action StartNormalSkillAfterReady(IPositionObject target, int delay)
        => (spareReadySwings is { Count: > 0 } spares ? spares.Pop() : new ReadySwing(this)).Aim(target, delay);

    /// <summary>
    /// A swing waiting for its ready skill to finish. Once run it is kept for the character's next ready skill, so that a
    /// swing after a ready skill makes no closure; one whose ready skill never finishes is simply left.
    /// </summary>
    private sealed class ReadySwing
    {
        private readonly CharacterState owner;
        private readonly Action run;
        private IPositionObject? target;
        private int delay;

        public ReadySwing(CharacterState owner)
        {
            this.owner = owner;
            run = Run;
        }

        public Action Aim(IPositionObject newTarget, int newDelay)
        {
            target = newTarget;
            delay = newDelay;
            return run;
        }

        private void Run()
        {
            if (target is not { } aimed) return;
            var wait = delay;
            target = null;
            (owner.spareReadySwings ??= new Stack<ReadySwing>()).Push(this);
            owner.StartNormalSkill(aimed, false, wait);
        }
    }

    public void ResetMovingDeltaTime()
    {
        movingDeltaTime = 0f;
        movingWithJumpDeltaTime = 0f;
    }

    public void OnResetLastDamageTime() => lastDamageDeltaTime = 0f;

    /// <summary>A skill with end conditions that put effects on the character gets a cancel state (unless this is its end action).</summary>
    protected override void OnFilteredStates(SkillScript skillScript, bool endConditionAction)
    {
        if (skillScript.endConditionScripts.Count > 0 && !endConditionAction) character.RegisterCancelStates(skillScript);
    }

    /// <summary>Cancels the skill's effects at once, then runs its end-condition action aimed at the normal target.</summary>
    public override void RemoveExternalStateImmediately(SkillScript skillScript)
    {
        base.RemoveExternalStateImmediately(skillScript);
        if (skillScript.endConditionActionScript is { } endAction) Action(skillScript, endAction, normalTarget, null, null, 0, true);
    }

    /// <summary>Runs the cancel action of each condition that ended the skill, in order, aimed at the normal target.</summary>
    public void OnCancelStateAction(SkillScript skillScript, IReadOnlyList<ConditionScript> conditionScripts)
    {
        foreach (var condition in conditionScripts)
        {
            if (condition.cancelStateActionScript is { } cancelAction) Action(skillScript, cancelAction, normalTarget, null, null, 0, true);
        }
    }

    /// <summary>Tells every living character of the enemy side that this one died.</summary>
    public void DieMessageToEnemies(Character deadCharacter)
    {
        var enemy = player?.GetEnemy();
        if (enemy is null) return;
        for (var i = 0; i < enemy.characters.Count; i++)
        {
            var other = enemy.characters[i];
            if (other.IsAlive()) other.OnEnemiesDie?.Invoke(deadCharacter);
        }
    }

    /// <summary>Moves along the agent's path, or jumps at its jump point; returns the distance walked.</summary>
    private float UpdateNavAgent(float fixedDeltaTime)
    {
        if (status.IsResultType(StatusResultType.StopMoving)) return 0f;
        movingDeltaTime += fixedDeltaTime;
        movingWithJumpDeltaTime += fixedDeltaTime;
        if (agent.CheckJumpPoint() is not { } jumpPoint) return agent.Update(fixedDeltaTime, clientMode);
        if (status.IsDisableJump) return 0f;
        if (!clientMode) character.UseJump(obj.position, jumpPoint);
        OnStartJumpSkill?.Invoke(jumpPoint);
        return 0f;
    }

    /// <summary>Turns the owner to face a point; a point at its own position leaves the facing as it is.</summary>
    protected void Face(Vector2 point)
    {
        var direction = PlaneVector.Normalized(point - obj.position);
        if (direction != Vector2.Zero) obj.SetForward(direction);
    }
}
