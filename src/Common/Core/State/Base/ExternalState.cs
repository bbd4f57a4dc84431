using Core.Script;
using Data;

namespace Core.State;

/// <summary>
/// A timed effect that a skill's action puts on a unit. The unit's <see cref="UnitState"/> starts it, steps it and ends
/// it in one of two ways: <see cref="Finish"/> (it ran out, was replaced or was marked to finish), which starts the
/// follow-up skill, or <see cref="Cancel"/>, which never does. Each ending invokes the finish callback exactly once.
/// </summary>
public abstract partial class ExternalState
{
    /// <summary>The skill whose action made the state.</summary>
    public SkillScript? skillScript;
    /// <summary>The action that made the state.</summary>
    public ActionScript? actionScript;
    /// <summary>The object the skill was aimed at: a unit, a target point or none.</summary>
    public IPositionObject? positionTarget { get; private set; }
    /// <summary>The unit that carries the state; a state built again may carry it for another unit (see <see cref="BindTo"/>).</summary>
    public Unit obj { get; private set; }
    /// <summary>Condition-triggered skills that run while the state lives; none when there are none.</summary>
    public List<TargetConditionState>? conditionStates { get; private set; }
    /// <summary>The follow-up skill (the action's own, or a reserved one).</summary>
    public SkillScript? nextSkillScript;
    /// <summary>The aim of a reserved follow-up; none when the follow-up is the action's own.</summary>
    public IPositionObject? reservePositionTarget;
    public Action? onReserveStart;
    public Action? onReserveFail;
    public Action? onReserveFinish;
    /// <summary>Given by the host at the start; invoked when this state ends.</summary>
    public Action? onFinish;
    /// <summary>Given by the host to an action's first state; invoked when the whole chain of follow-ups ends.</summary>
    public Action? onFinishAll;
    [Sync] public partial ExternalStateDestroyType needDestroy { get; set; }
    /// <summary>The unit state that started this one, told once when it ends; and the action whose effects its end ends.</summary>
    private UnitState? host;
    private ActionScript? endsAction;
    /// <summary>Whether the state is among its battle's spares (ended, waiting to be built again).</summary>
    internal bool isSpare;
    /// <summary>The spare of its class kept before this one, while this one is a spare; none otherwise.</summary>
    internal ExternalState? nextSpare;

    /// <summary>This life of the state has ended (finished or cancelled).</summary>
    private bool ended;
    /// <summary>Seconds, rounded up to a tenth; an infinite duration stays infinite.</summary>
    [Sync] public partial float duration { get; set; }

    /// <summary>A marked member changed: the carrying unit folds its hash digest again.</summary>
    private void SyncChanged() => obj.SyncChanged();

    protected ExternalState(Unit obj, IPositionObject? positionTarget, float duration)
    {
        this.obj = obj;
        this.positionTarget = positionTarget;
        (positionTarget as IHeldAim)?.Hold();
        this.duration = ObjectExtension.CeilTo(duration, 1);
    }

    /// <summary>
    /// Whether the class can be built again in place by its unit once a life of it ran out (the unit keeps it, see
    /// <see cref="UnitState.TakeSpare{T}"/>): its reuse sets every field its constructor sets.
    /// </summary>
    protected virtual bool reusable => false;

    /// <summary>
    /// Whether nothing can reach the ended state any more: a reusable class on the host (a client's views may hold its
    /// states), no reserved follow-up (whose callbacks read the state later) and no condition skills left.
    /// </summary>
    internal bool MayBeReused => reusable && !obj.clientMode && reservePositionTarget is null && conditionStates is null && host is null;

    /// <summary>
    /// Gives a spare taken for a new life to the unit that will carry it, before its factory builds it again; a state that
    /// runs states inside it gives them to that unit too.
    /// </summary>
    internal virtual void BindTo(Unit owner) => obj = owner;

    /// <summary>
    /// Starts a new life of an ended state, on the unit it was given to: what the constructor gives every state, aimed at the given
    /// target for the given duration, and nothing of the last life kept.
    /// </summary>
    protected virtual void Relive(IPositionObject? target, float newDuration)
    {
        skillScript = null;
        actionScript = null;
        positionTarget = target;
        (target as IHeldAim)?.Hold();
        conditionStates = null;
        nextSkillScript = null;
        reservePositionTarget = null;
        onReserveStart = null;
        onReserveFail = null;
        onReserveFinish = null;
        onFinish = null;
        onFinishAll = null;
        needDestroy = ExternalStateDestroyType.None;
        host = null;
        endsAction = null;
        ended = false;
        duration = ObjectExtension.CeilTo(newDuration, 1);
    }

    /// <summary>
    /// The ended state has become a spare that nothing can reach: it lets go of the projectile or point it aimed at, so
    /// that its maker may use it again once every state aiming at it has let go.
    /// </summary>
    internal void LetGoOfAim()
    {
        if (positionTarget is not IHeldAim aim) return;
        positionTarget = null;
        aim.LetGo();
    }

    /// <summary>Move-immune units refuse the state; buildings drop it on arrival.</summary>
    public virtual bool moveImmune => false;
    public virtual bool obstacleImmune => false;
    /// <summary>The state keeps running when its unit is destroyed.</summary>
    public virtual bool IsContinueAfterDead => false;
    public virtual bool disableNormalAttack => false;
    public virtual bool disablePassive => false;
    /// <summary>The state pauses while its unit is frozen, and blocks a champion's command skills it is not breakable by.</summary>
    public virtual bool enablePause => false;
    public virtual bool disableInternal => false;
    public virtual bool disableCommandSkill => false;
    public virtual bool showImmuneText => true;
    public virtual ExternalStateNameType stateName => ExternalStateNameType.None;

    /// <summary>Keeps the callbacks and reports one started state of its name to the unit's side.</summary>
    public virtual void Start(Action? finish, Action? finishAll)
    {
        onFinish = finish;
        onFinishAll = finishAll;
        obj.player?.AddExternalStateProgress(stateName, 0, 1, ExternalStateNameType.None);
    }

    public virtual void Multiply(int multiplyCoefficient)
    {
    }

    /// <summary>One fixed step; true when the state is over (the base is over after its first step).</summary>
    public virtual bool Update(float fixedDeltaTime) => true;

    /// <summary>
    /// Ends the state, once a life: a later finish or cancel does nothing, so what a state undoes at its end (a flag, a
    /// modifier, a subscription) is undone once, and never from another state that holds the same.
    /// </summary>
    public void Finish()
    {
        if (ended) return;
        ended = true;
        OnFinish();
    }

    /// <summary>Ends the state without its follow-up and condition skills, once a life (see <see cref="Finish"/>).</summary>
    public void Cancel()
    {
        if (!ended) OnCancel();
    }

    /// <summary>
    /// The end: its finish callback, then the follow-up skill when there is one, else the chain's callback. Its
    /// condition skills end with it.
    /// </summary>
    protected virtual void OnFinish()
    {
        onFinish?.Invoke();
        onFinish = null;
        TellHostEnded();
        if (nextSkillScript is null) InvokeFinishAction();
        else StartNextSkill();
        DropConditionStates();
    }

    /// <summary>Remembers the unit state that starts this one, to tell it of the end (without a closure per state).</summary>
    internal void HostedBy(UnitState state, ActionScript? endedAction)
    {
        host = state;
        endsAction = endedAction;
    }

    private void TellHostEnded()
    {
        var told = host;
        host = null;
        told?.OnStateEnded(this, endsAction);
    }

    /// <summary>Starts the follow-up now, if there is one; the later end does not start it again.</summary>
    public virtual void UseNextSkill()
    {
        if (nextSkillScript is not null) StartNextSkill();
    }

    /// <summary>The end without the follow-up and condition skills; it ends through <see cref="Finish"/>.</summary>
    protected virtual void OnCancel()
    {
        DropConditionStates();
        nextSkillScript = null;
        Finish();
    }

    /// <summary>The state the client's mirror runs instead; the state itself unless its class has a client twin.</summary>
    public virtual ExternalState GetClientState() => this;

    /// <summary>Takes over the duration of a newer state of the same kind.</summary>
    public virtual void Overwrite(ExternalState overwriteState) => duration = overwriteState.duration;

    /// <summary>Whether a new state may join beside this running one.</summary>
    public virtual bool EnterCondition(ExternalState prevExternalState) => true;

    /// <summary>Whether a newly added state cancels this one.</summary>
    public virtual bool ExitCondition(ExternalState nextExternalState) => false;

    /// <summary>Whether a newly added state finishes this one.</summary>
    public virtual bool FinishCondition(ExternalState nextExternalState) => false;

    /// <summary>May change the base damage of a hit the unit takes.</summary>
    public virtual void ModifyBaseDamage(ref float damage)
    {
    }

    public virtual bool IsBreakableFrom(SkillType skillType) => false;

    /// <summary>
    /// Stores the skill, action and follow-up; a character carrier also gets one target-condition state per condition skill.
    /// </summary>
    public void SetSkillScript(SkillScript skill, IReadOnlyList<ConditionSkillScript>? conditionSkillScripts, SkillScript? next, ActionScript action)
    {
        nextSkillScript = next;
        skillScript = skill;
        actionScript = action;
        DropConditionStates();
        if (conditionSkillScripts is not { Count: > 0 } || obj is not Character character) return;
        conditionStates = new List<TargetConditionState>(conditionSkillScripts.Count);
        foreach (var conditionSkill in conditionSkillScripts) conditionStates.Add(new TargetConditionState(character, positionTarget, conditionSkill));
    }

    /// <summary>Reserves a skill to be used, aimed at the given target, when the state ends; it replaces any follow-up.</summary>
    public void SetReserveSkillScript(SkillScript next, IPositionObject? target, Action? onStart, Action? onFail, Action? onFinishReserve)
    {
        nextSkillScript = next;
        reservePositionTarget = target;
        // A state with a reserved follow-up is never built again, so it holds that projectile or point for good.
        (target as IHeldAim)?.Hold();
        onReserveStart = onStart;
        onReserveFail = onFail;
        onReserveFinish = onFinishReserve;
    }

    /// <summary>Marks the state for removal at its next step; a later mark replaces an earlier one.</summary>
    public void NeedDestroy(ExternalStateDestroyType destroyType) => needDestroy = destroyType;

    /// <summary>Steps the condition states, removing each that fired (a skill it fired may have ended this state).</summary>
    public void UpdateCondition(float fixedDeltaTime)
    {
        var index = 0;
        while (conditionStates is not null && index < conditionStates.Count)
        {
            var conditionState = conditionStates[index];
            if (!conditionState.Update(fixedDeltaTime))
            {
                index++;
                continue;
            }
            conditionState.Discard();
            conditionStates?.Remove(conditionState);
        }
    }

    /// <summary>
    /// The unit uses the follow-up: a reserved one on its own target with its callbacks, else on this state's target. The
    /// chain's final callback moves to the follow-up's finish and so fires once, when the last skill of the chain ends; a
    /// follow-up that yields no state ends the chain there, so its failure fires the final callback too.
    /// </summary>
    protected void StartNextSkill()
    {
        var next = nextSkillScript!;
        if (reservePositionTarget is not null) StartReservedSkill(next, reservePositionTarget);
        else obj.UseSkill(next, positionTarget, false, null, onFinishAll, onFinishAll, 0);
        DropConditionStates();
        nextSkillScript = null;
        onFinishAll = null;
    }

    /// <summary>
    /// A reserved follow-up, whose own callbacks run before the chain's final one. Apart from the plain follow-up, so that
    /// only a reserved one makes the closures.
    /// </summary>
    private void StartReservedSkill(SkillScript next, IPositionObject target)
    {
        // Taken now: the fields are cleared before a reserved follow-up that runs on ends.
        var (onFail, onFinish, finishAll) = (onReserveFail, onReserveFinish, onFinishAll);
        obj.UseSkill(next, target, false, onReserveStart, () =>
        {
            onFail?.Invoke();
            finishAll?.Invoke();
        }, () =>
        {
            onFinish?.Invoke();
            finishAll?.Invoke();
        }, 0);
    }

    /// <summary>
    /// The end of a state that lingers after its duration: from <see cref="duration"/> on the follow-up point (a pending
    /// follow-up starts once), over once <paramref name="wait"/> more seconds have passed, each counted by <see cref="StepTime"/>.
    /// </summary>
    protected bool FollowUpThenEnd(float elapsed, float wait, float fixedDeltaTime)
    {
        if (!StepTime.Reached(elapsed, duration, fixedDeltaTime)) return false;
        if (StepTime.Reached(elapsed, duration + wait, fixedDeltaTime)) return true;
        UseNextSkill();
        return false;
    }

    /// <summary>The condition skills stop listening to the unit and are forgotten.</summary>
    protected void DropConditionStates()
    {
        var dropped = conditionStates;
        conditionStates = null;
        if (dropped is null) return;
        foreach (var conditionState in dropped) conditionState.Discard();
    }

    /// <summary>Invokes the chain's final callback, once.</summary>
    protected void InvokeFinishAction()
    {
        var finishAll = onFinishAll;
        onFinishAll = null;
        finishAll?.Invoke();
    }
}
