using System.Numerics;
using Core.Map;
using Core.Script;
using Core.State;

namespace Core;

/// <summary>
/// A unit's behaviour object and the host of its external states: it turns a skill's action into new states, filters them
/// against the unit's immunities, merges them with the running ones, starts them, steps them every fixed step and ends
/// them (finish or cancel). Removals from outside only mark a state; the next step ends it at its place in the list.
/// </summary>
public partial class UnitState
{
    /// <summary>Raised once when an action has produced at least one state on this unit, before the first starts.</summary>
    public Action<ActionScript>? OnStartActionScript;
    /// <summary>Raised when the first state of that action ends.</summary>
    public Action<ActionScript>? OnStopActionScript;
    public Action<ExternalState>? OnStartExternalAction;
    public Action<ExternalState>? OnStopExternalAction;
    /// <summary>Raised with the running state that an overwrite refreshed.</summary>
    public Action<ExternalState>? OnOverwriteExternalAction;

    public readonly Unit obj;
    /// <summary>The running states in start order.</summary>
    [Sync] public readonly List<ExternalState> externalStates;
    /// <summary>The spares of a unit outside a battle (a battle keeps those of all its units, see <see cref="Spares"/>).</summary>
    private SpareStates? ownSpares;
    /// <summary>The states ended by the removals at once in progress (see <see cref="RemoveExternalStateImmediately"/>), and their depth.</summary>
    private readonly List<ExternalState> removedAtOnce = [];
    private int removalDepth;
    /// <summary>The owner's side; none for neutral field objects.</summary>
    public Player? player;
    public Environment? environment;

    public UnitState(Unit obj) : this(obj, 0)
    {
    }

    /// <summary>
    /// A state whose list of running states is made with room for <paramref name="stateRoom"/>: its array is then made with
    /// the list, beside it, and not at the first state somewhere else, for a unit whose step reads both.
    /// </summary>
    protected UnitState(Unit obj, int stateRoom)
    {
        this.obj = obj;
        externalStates = new(stateRoom);
    }

    public bool clientMode => obj.clientMode;

    /// <summary>
    /// As a new state is, for its unit's next life: no handlers, no side or battle yet (the lists it rents keep their
    /// room). Its unit has no running states left.
    /// </summary>
    internal void Renew()
    {
        OnStartActionScript = null;
        OnStopActionScript = null;
        OnStartExternalAction = null;
        OnStopExternalAction = null;
        OnOverwriteExternalAction = null;
        removedAtOnce.Clear();
        removalDepth = 0;
        player = null;
        environment = null;
    }

    /// <summary>The map area under the owner.</summary>
    public virtual int area => MapControl.GetGridArea(obj.position);

    public void SetGameInfo(Player? side, Environment? battleEnvironment)
    {
        player = side;
        environment = battleEnvironment;
    }

    public virtual void InitializeAgent(Character character)
    {
    }

    public virtual void ResetTarget()
    {
    }

    public virtual void Update(float fixedDeltaTime) => UpdateExternal(fixedDeltaTime);

    /// <summary>Applies one action of a skill to this unit.</summary>
    public virtual void Action(SkillScript skillScript, ActionScript actionScript, IPositionObject? positionTarget, Action? onFail, Action? onFinishAll, int multiplyCoefficient, bool endConditionAction)
    {
        var newStates = RentStateList();
        ReadyExternalStates(skillScript, actionScript, positionTarget, newStates);
        var filtered = newStates;
        FilteredState(ref filtered);
        if (filtered.Count == 0)
        {
            ReturnStateList(newStates);
            onFail?.Invoke();
            return;
        }
        OnFilteredStates(skillScript, endConditionAction);
        if (multiplyCoefficient > 0)
        {
            foreach (var state in filtered) state.Multiply(multiplyCoefficient);
        }
        ApplyExternalStates(skillScript, actionScript, onFinishAll, filtered);
        ReturnStateList(newStates);
    }

    /// <summary>
    /// A cleared list for an action's new states or a copy of the running ones, from the spares of the battle. Starting or
    /// ending a state may apply another action to this unit or another before the first is done with its list, so each
    /// rent has its own list until it is given back with <see cref="ReturnStateList"/>.
    /// </summary>
    protected List<ExternalState> RentStateList() => Spares.RentList();

    protected void ReturnStateList(List<ExternalState> states) => Spares.ReturnList(states);

    /// <summary>
    /// An ended state of exactly that class for this unit to build again in place, taken from the spares of its battle and
    /// given to the unit; none when there is none. A state is kept once its step ended it, or when it was made but kept out
    /// before its start, and only when nothing can reach it any more (<see cref="ExternalState.MayBeReused"/>).
    /// </summary>
    public T? TakeSpare<T>() where T : ExternalState
    {
        if (Spares.Take<T>() is not { } spare) return null;
        spare.isSpare = false;
        spare.BindTo(obj);
        return spare;
    }

    /// <summary>Where the unit's ended states are kept and its factories look: its battle's spares, else its own.</summary>
    private SpareStates Spares => environment?.spareStates ?? (ownSpares ??= new SpareStates());

    /// <summary>Runs when an action leaves at least one new state after filtering, before they are multiplied and applied.</summary>
    protected virtual void OnFilteredStates(SkillScript skillScript, bool endConditionAction)
    {
    }

    /// <summary>
    /// The action's new states, less those a running state keeps out, added to the given list; an overwriting action of the
    /// same skill refreshes the running state of exactly the same class instead of adding a second one (in place, without
    /// a newcomer, where the action can). A water action never stacks on itself.
    /// </summary>
    public void ReadyExternalStates(SkillScript skillScript, ActionScript actionScript, IPositionObject? positionTarget, List<ExternalState> newStates)
    {
        if (actionScript.applyWater && !actionScript.overwrite && CarriesAction(actionScript)) return;
        if (actionScript.overwrite && actionScript.RenewInPlace(skillScript, externalStates, out var renewed))
        {
            if (renewed is not null) OnOverwriteExternalAction?.Invoke(renewed);
            return;
        }
        actionScript.GetExternalStates(obj, positionTarget, clientMode, newStates);
        for (var i = 0; i < externalStates.Count; i++)
        {
            var running = externalStates[i];
            for (var n = newStates.Count - 1; n >= 0; n--)
            {
                if (!newStates[n].EnterCondition(running)) DropNewcomer(newStates, n);
            }
            if (!actionScript.overwrite || !ReferenceEquals(running.skillScript, skillScript)) continue;
            var same = IndexOfClass(newStates, running.GetType());
            if (same < 0) continue;
            running.Overwrite(newStates[same]);
            OnOverwriteExternalAction?.Invoke(running);
            DropNewcomer(newStates, same);
        }
    }

    /// <summary>The first of the states of exactly that class; a loop, as a predicate would be a closure made for every running state.</summary>
    private static int IndexOfClass(List<ExternalState> states, Type type)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].GetType() == type) return i;
        }
        return -1;
    }

    /// <summary>
    /// Drops new move states while the unit is frozen, then walks the new states with the unit's immunity rules: a deadly
    /// state kills the unit and none is applied (all are dropped, so kept as spares); a refused one is dropped with the
    /// immunity events.
    /// </summary>
    public virtual void FilteredState(ref List<ExternalState> newStates)
    {
        if (obj.status.IsFreezing) DropNewcomers(newStates, static state => state is MoveState);
        var immune = obj.Script.immuneScript;
        var index = 0;
        while (index < newStates.Count)
        {
            var state = newStates[index];
            if (immune.NeedDie(state))
            {
                for (var i = newStates.Count - 1; i >= 0; i--) DropNewcomer(newStates, i);
                obj.Die(null);
                return;
            }
            if (!immune.IsImmune(state))
            {
                index++;
                continue;
            }
            if (state is IAbnormalState abnormal) obj.OnAbnormalImmune?.Invoke(abnormal.GetAbnormalType(), 0f);
            DropNewcomer(newStates, index);
            obj.OnImmuneEffect?.Invoke();
        }
    }

    /// <summary>
    /// Starts the new states of an action; only the first carries the follow-up skill, the condition skills and the
    /// caller's completion callback, and its end raises <see cref="OnStopActionScript"/>.
    /// </summary>
    public void ApplyExternalStates(SkillScript skillScript, ActionScript actionScript, Action? onFinishAll, List<ExternalState> newStates)
    {
        if (newStates.Count == 0) return;
        OnStartActionScript?.Invoke(actionScript);
        for (var i = 0; i < newStates.Count; i++)
        {
            var state = newStates[i];
            if (i == 0)
            {
                state.SetSkillScript(skillScript, actionScript.conditionSkillScripts, actionScript.nextSkillScript, actionScript);
                AddExternalState(state, null, onFinishAll, actionScript);
            }
            else
            {
                state.SetSkillScript(skillScript, null, null, actionScript);
                AddExternalState(state, null, null, null);
            }
        }
    }

    /// <summary>
    /// Lets the running states react to a newcomer (unless the unit ignores control: cancel, then finish, the later mark
    /// winning), starts it and appends it.
    /// </summary>
    public void AddExternalState(ExternalState newState, Action? onFinish, Action? onFinishAll) => AddExternalState(newState, onFinish, onFinishAll, null);

    /// <summary>As above; the end of a state that ends <paramref name="endsAction"/> raises <see cref="OnStopActionScript"/> first.</summary>
    private void AddExternalState(ExternalState newState, Action? onFinish, Action? onFinishAll, ActionScript? endsAction)
    {
        if (!obj.status.IsIgnoreControl)
        {
            foreach (var running in externalStates)
            {
                if (running.ExitCondition(newState)) running.NeedDestroy(ExternalStateDestroyType.Cancel);
                if (running.FinishCondition(newState)) running.NeedDestroy(ExternalStateDestroyType.Finish);
            }
        }
        newState.HostedBy(this, endsAction);
        newState.Start(onFinish, onFinishAll);
        externalStates.Add(newState);
        obj.SyncChanged();
        OnStartExternalAction?.Invoke(newState);
    }

    /// <summary>A state this one started has ended, right after its own finish callback: the stop events, once.</summary>
    internal void OnStateEnded(ExternalState state, ActionScript? endedAction)
    {
        if (endedAction is not null) OnStopActionScript?.Invoke(endedAction);
        OnStopExternalAction?.Invoke(state);
    }

    /// <summary>
    /// Steps every running state by index (paused ones wait while the unit is frozen, freeze states themselves run); a state
    /// that ran out or is marked ends there, a finish beating a cancel. A destroyed unit cancels all but the states that
    /// continue after death.
    /// </summary>
    public virtual void UpdateExternal(float fixedDeltaTime)
    {
        if (obj.destroy)
        {
            CancelAllExternalStates();
            return;
        }
        var index = 0;
        while (index < externalStates.Count)
        {
            var state = externalStates[index];
            if (state.enablePause && state is not FreezeState && obj.status.IsFreezing)
            {
                index++;
                continue;
            }
            var finished = state.Update(fixedDeltaTime);
            if (!Locate(state, ref index)) continue;
            if (!finished && state.needDestroy == ExternalStateDestroyType.None)
            {
                index++;
                continue;
            }
            // The step that ended it may have killed the unit (a curse's last tick): its condition skills look once more.
            if (obj.destroy) state.UpdateCondition(0f);
            End(state, finish: finished || state.needDestroy == ExternalStateDestroyType.Finish);
            KeepSpare(state);
            index = Math.Min(index, externalStates.Count);
        }
    }

    /// <summary>
    /// Cancels and removes, in list order, every state that does not continue after death. First the condition skills of
    /// the running states take one last look, so that one waiting for the death (a curse's summon) fires. The ended states
    /// are kept as spares as a removal at once keeps them.
    /// </summary>
    public void CancelAllExternalStates()
    {
        for (var i = 0; i < externalStates.Count; i++) externalStates[i].UpdateCondition(0f);
        var index = 0;
        while (index < externalStates.Count)
        {
            var state = externalStates[index];
            if (state.IsContinueAfterDead)
            {
                index++;
                continue;
            }
            End(state, finish: false);
            KeepEndedAtOnce(state);
            index = Math.Min(index, externalStates.Count);
        }
    }

    /// <summary>Steps the states of a dead unit that continue after death; marks and pauses do not count.</summary>
    public void UpdateExternalStatesAfterDead(float fixedDeltaTime)
    {
        var index = 0;
        while (index < externalStates.Count)
        {
            var state = externalStates[index];
            var finished = state.Update(fixedDeltaTime);
            if (!Locate(state, ref index)) continue;
            if (!finished)
            {
                index++;
                continue;
            }
            End(state, finish: true);
            index = Math.Min(index, externalStates.Count);
        }
    }

    public bool IsContinueAfterDeadExternalStates() => externalStates.Exists(state => state.IsContinueAfterDead);

    /// <summary>Steps the target-condition states of every running state.</summary>
    public void PostUpdateConditionStates(float fixedDeltaTime)
    {
        for (var i = 0; i < externalStates.Count; i++) externalStates[i].UpdateCondition(fixedDeltaTime);
    }

    /// <summary>Cancels and removes at once every running state made by that skill (see <see cref="RemoveAtOnce"/>).</summary>
    public virtual void RemoveExternalStateImmediately(SkillScript skillScript)
        => RemoveAtOnce(static (state, skill) => ReferenceEquals(state.skillScript, skill), skillScript);

    /// <summary>
    /// Cancels and removes at once, in list order, every running state that the test picks. The states it ended are kept as
    /// spares only once the outermost such removal is over: until then a copy of the running states may still reach them.
    /// </summary>
    protected void RemoveAtOnce<T>(Func<ExternalState, T, bool> removes, T argument)
    {
        // A copy of the running states, as an end may change the list; each depth of nesting rents its own.
        var running = RentStateList();
        running.AddRange(externalStates);
        removalDepth++;
        try
        {
            foreach (var state in running)
            {
                if (!removes(state, argument)) continue;
                End(state, finish: false);
                removedAtOnce.Add(state);
            }
        }
        finally
        {
            // A failed end (the battle logs the step and goes on) must not leave the removal open for good.
            removalDepth--;
            ReturnStateList(running);
        }
        if (removalDepth > 0) return;
        foreach (var removed in removedAtOnce) KeepSpare(removed);
        removedAtOnce.Clear();
    }

    /// <summary>
    /// Keeps a state ended outside its own step: at once, or, while a removal at once is in progress (whose copy of the
    /// running states may still reach it), once the outermost removal is over.
    /// </summary>
    private void KeepEndedAtOnce(ExternalState ended)
    {
        if (removalDepth > 0) removedAtOnce.Add(ended);
        else KeepSpare(ended);
    }

    /// <summary>Marks every buff-or-debuff state for cancelling (the end of a battle).</summary>
    public void RemoveAllStates()
    {
        foreach (var state in externalStates)
        {
            if (state is IBuffState) state.NeedDestroy(ExternalStateDestroyType.Cancel);
        }
    }

    public bool RemoveBuffStates() => MarkBuffStates(static buff => buff.IsBuff());

    public bool RemoveDebuffStates() => MarkBuffStates(static buff => buff.IsDebuff());

    public void RemoveExternalState<T>() where T : ExternalState
    {
        foreach (var state in externalStates)
        {
            if (state is T) state.NeedDestroy(ExternalStateDestroyType.Cancel);
        }
    }

    public bool ContainExternalState<T>() => externalStates.Exists(static state => state is T);

    public bool ContainsExternalStates<T>() => ContainExternalState<T>();

    public List<T> FindExternalStates<T>() where T : ExternalState
    {
        var found = new List<T>();
        foreach (var state in externalStates)
        {
            if (state is T match) found.Add(match);
        }
        return found;
    }

    /// <summary>Lets every running state rewrite the base damage of a hit, in list order.</summary>
    public void ModifyBaseDamage(ref float baseDamage)
    {
        for (var i = 0; i < externalStates.Count; i++) externalStates[i].ModifyBaseDamage(ref baseDamage);
    }

    /// <summary>Whether a living wall crosses the segment between the two rims.</summary>
    public bool IsBetweenWithWall(Vector2 myPosition, Vector2 targetPosition, float myRadius, float targetRadius)
    {
        var walls = GetAllWallObjects();
        if (walls.Count == 0) return false;
        var direction = PlaneVector.Normalized(targetPosition - myPosition);
        var from = myPosition + direction * myRadius;
        var to = targetPosition - direction * targetRadius;
        for (var i = 0; i < walls.Count; i++)
        {
            if (walls[i].Intersects(from, to, out _)) return true;
        }
        return false;
    }

    public IReadOnlyList<Unit> GetAllWallObjects() => environment?.GetAllWallObjects() ?? Unit.EmptyList;

    public string GetDesc() => string.Concat(externalStates.Select(state => state.GetType().Name + ", "));

    private bool MarkBuffStates(Func<IBuffState, bool> test)
    {
        var marked = false;
        foreach (var state in externalStates)
        {
            if (state is not IBuffState buff || !test(buff)) continue;
            state.NeedDestroy(ExternalStateDestroyType.Cancel);
            marked = true;
        }
        return marked;
    }

    /// <summary>Ends a state and takes it out of the list (callbacks may have moved it).</summary>
    protected void End(ExternalState state, bool finish)
    {
        if (finish) state.Finish();
        else state.Cancel();
        if (externalStates.Remove(state)) obj.SyncChanged();
    }

    /// <summary>Takes out the newcomers the test picks (see <see cref="DropNewcomer"/>); the others keep their order.</summary>
    protected void DropNewcomers(List<ExternalState> newStates, Predicate<ExternalState> drop)
    {
        for (var i = newStates.Count - 1; i >= 0; i--)
        {
            if (drop(newStates[i])) DropNewcomer(newStates, i);
        }
    }

    /// <summary>Takes out a newcomer that will not start; never started, nothing has it, so it is kept as a spare.</summary>
    private void DropNewcomer(List<ExternalState> newStates, int index)
    {
        var dropped = newStates[index];
        newStates.RemoveAt(index);
        KeepSpare(dropped);
    }

    /// <summary>
    /// Keeps an ended state among the spares where its unit's factories look: a water body runs the states of its first
    /// zone, whose factories ask the zone.
    /// </summary>
    private void KeepSpare(ExternalState ended)
    {
        if (ended.isSpare || !ended.MayBeReused || externalStates.Contains(ended)) return;
        ended.LetGoOfAim();
        if (ended.obj.state.Spares.Keep(ended)) ended.isSpare = true;
    }

    private bool CarriesAction(ActionScript actionScript)
    {
        foreach (var running in externalStates)
        {
            if (ReferenceEquals(running.actionScript, actionScript)) return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the state again after its own step, which may have moved or ended it; false (the index kept in range) when it
    /// is no longer running.
    /// </summary>
    private bool Locate(ExternalState state, ref int index)
    {
        if (index < externalStates.Count && ReferenceEquals(externalStates[index], state)) return true;
        var at = externalStates.IndexOf(state);
        if (at >= 0)
        {
            index = at;
            return true;
        }
        index = Math.Min(index, externalStates.Count);
        return false;
    }
}
