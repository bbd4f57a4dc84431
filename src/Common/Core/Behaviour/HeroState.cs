using System.Numerics;
using Core.Script;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// The behaviour of a champion: the player's commands on top of the character's machine. Pick-up, drop, the active skill
/// and rest each play one skill of the champion's script, first breaking the effects that skill type breaks; during a
/// jump the skill is reserved until the jump ends. While picked up the champion's own behaviour is held. The host checks
/// control and disabling effects; a client (isClient) follows the host and runs a failed skill's finishing step too.
/// </summary>
public class HeroState : CharacterState
{
    public PickingState pickingState;
    /// <summary>Raised when the pick-up skill starts.</summary>
    public Action? OnStartPick;
    /// <summary>Raised when the drop skill starts.</summary>
    public Action? OnEndPick;
    /// <summary>Raised when a rest is stopped, with whether it was broken off.</summary>
    public Action<bool>? OnStopRest;
    /// <summary>The active skill is playing.</summary>
    public bool startActiveSkill;

    public HeroState(HeroCharacter hero) : base(hero)
    {
    }

    public HeroCharacter hero => (HeroCharacter)obj;

    public bool IsPicking => pickingState != PickingState.None;

    /// <summary>The champion is held from the start of its pick-up until its drop has finished.</summary>
    public override bool IsDisableUpdate => IsPicking;

    /// <summary>The effects' step; while the pick-up starts, a swing it interrupted winds down too.</summary>
    public override void UpdateExternal(float fixedDeltaTime)
    {
        base.UpdateExternal(fixedDeltaTime);
        if (pickingState == PickingState.Ready) UpdateNormalSkill(fixedDeltaTime);
    }

    /// <summary>Picks the champion up: target and swing dropped, the breakable effects broken, then the pick-up skill.</summary>
    public bool UsePickStart(Action? onStart, bool isClient)
    {
        ResetTarget();
        StopNormalSkill();
        RemoveBreakableExternalStates(SkillType.PickStart);
        return UseSkillAfterJumpState(Skill(SkillType.PickStart), character, onStart, () =>
        {
            pickingState = PickingState.Ready;
            OnStartPick?.Invoke();
            Disable();
        }, () =>
        {
            target = null;
            if (pickingState == PickingState.Ready) pickingState = PickingState.Play;
        }, isClient);
    }

    /// <summary>Drops the champion at the point at once (nothing broken, never reserved); the agent is back once it has landed.</summary>
    public bool UsePickEnd(IPositionObject? positionTarget, bool isClient, Action? onStart)
    {
        Action landed = () =>
        {
            pickingState = PickingState.None;
            Enable();
        };
        obj.UseSkill(Skill(SkillType.PickEnd), positionTarget, false, () =>
        {
            pickingState = PickingState.End;
            onStart?.Invoke();
            OnEndPick?.Invoke();
        }, isClient ? landed : null, landed, 0);
        return true;
    }

    /// <summary>The active skill toward the target: the champion turns to where the target stood when ordered.</summary>
    public bool UseActiveSkill(IPositionObject? positionTarget, bool isClient, Action? onStart)
    {
        RemoveBreakableExternalStates(SkillType.Active);
        var start = spareActiveStarts is { Count: > 0 } spares ? spares.Pop() : new ActiveStart(this);
        if (UseSkillAfterJumpState(Skill(SkillType.Active), positionTarget, onStart, start.Aim(positionTarget?.GetPosition()), endActiveSkill ??= () => startActiveSkill = false, isClient)) return true;
        // A refused order took no start: it goes back at once.
        start.Spare();
        return false;
    }

    /// <summary>The finish of the active skill, made once.</summary>
    private Action? endActiveSkill;
    /// <summary>Active skill starts that have run, kept for the champion's next orders.</summary>
    private Stack<ActiveStart>? spareActiveStarts;

    /// <summary>
    /// The start of an ordered active skill: the champion turns to where its target stood when ordered. Once run it is
    /// kept for the next order, so that an order makes no closure, as is one the host refused; one whose skill never
    /// starts is simply left.
    /// </summary>
    private sealed class ActiveStart
    {
        private readonly HeroState owner;
        private readonly Action run;
        private bool armed;
        private Vector2? aim;

        public ActiveStart(HeroState owner)
        {
            this.owner = owner;
            run = Run;
        }

        public Action Aim(Vector2? point)
        {
            aim = point;
            armed = true;
            return run;
        }

        /// <summary>Kept for the champion's next orders; it runs no more until aimed again.</summary>
        public void Spare()
        {
            armed = false;
            (owner.spareActiveStarts ??= new Stack<ActiveStart>()).Push(this);
        }

        private void Run()
        {
            if (!armed) return;
            var point = aim;
            Spare();
            if (point is { } facing) owner.Face(facing);
            owner.startActiveSkill = true;
        }
    }

    /// <summary>Sends the champion to rest; its rest events are those subscribed now. False when the host refused.</summary>
    public bool UseRest(Action? onStart, bool isClient)
    {
        RemoveBreakableExternalStates(SkillType.Rest);
        return UseSkillAfterJumpState(Skill(SkillType.Rest), character, onStart, hero.OnRestStart, hero.OnRestEnd, isClient);
    }

    /// <summary>Ends a rest: broken off (the rest states cancel at the next step) or through the rest-end skill. False when not resting.</summary>
    public bool StopRest(bool force)
    {
        if (!obj.status.IsRest) return false;
        if (force)
        {
            foreach (var state in externalStates)
            {
                if (state is RestState) state.NeedDestroy(ExternalStateDestroyType.Cancel);
            }
        }
        else
        {
            obj.UseSkill(Skill(SkillType.RestEnd), character, false, null, null, null, 0);
        }
        OnStopRest?.Invoke(force);
        return true;
    }

    /// <summary>
    /// Whether a command of the skill type can be given: not while control is ignored, nor while a pausing effect runs that
    /// the skill type cannot break (a jump does not count: the skill would be reserved on it).
    /// </summary>
    public bool IsEnableSkill(SkillType skillType)
    {
        if (obj.status.IsIgnoreControl) return false;
        foreach (var state in externalStates)
        {
            if (state.enablePause && !state.IsBreakableFrom(skillType) && state is not JumpState) return false;
        }
        return true;
    }

    /// <summary>Cancels and removes at once, in list order, every effect the skill type breaks.</summary>
    public void RemoveBreakableExternalStates(SkillType skillType)
        => RemoveAtOnce(static (state, type) => state.IsBreakableFrom(type), skillType);

    /// <summary>
    /// Ends the states a command skill of the kind breaks, as its use would, then tells whether the host takes it now (it is
    /// refused as <see cref="UseSkillAfterJumpState"/> refuses it). The order's target can then be made only once taken.
    /// </summary>
    public bool BreakStatesAndTakesCommandSkill(SkillType skillType)
    {
        RemoveBreakableExternalStates(skillType);
        return !RefusesCommandSkill();
    }

    /// <summary>The host refuses a command skill while control is ignored and, when no jump can reserve it, while an effect disables command skills.</summary>
    private bool RefusesCommandSkill() => obj.status.IsIgnoreControl || (RunningJump() is null && IsDisableCommandSkill);

    private ExternalState? RunningJump() => externalStates.Find(static state => state is JumpState);

    /// <summary>
    /// Uses a command skill, or reserves it on the running jump. On the host the command is refused while control is
    /// ignored and, when not reserved, while an effect disables command skills. On a client a failure finishes as a finish does.
    /// </summary>
    public bool UseSkillAfterJumpState(SkillScript skillScript, IPositionObject? positionTarget, Action? onStart, Action? onStartSkill, Action? onFinishSkill, bool isClient)
    {
        if (!isClient && RefusesCommandSkill()) return false;
        var onFail = isClient ? onFinishSkill : null;
        if (RunningJump() is { } jump)
        {
            onStart?.Invoke();
            jump.SetReserveSkillScript(skillScript, positionTarget, onStartSkill, onFail, onFinishSkill);
            return true;
        }
        onStart?.Invoke();
        obj.UseSkill(skillScript, positionTarget, false, onStartSkill, onFail, onFinishSkill, 0);
        return true;
    }

    /// <summary>Forces a target on a valid champion, and pulls it out of a rest.</summary>
    public override void SetAggroState(IPositionObject? aggroTargetObject)
    {
        if (aggroTargetObject is null || !hero.IsValid()) return;
        aggroPositionObject = aggroTargetObject;
        if (!ReferenceEquals(aggroTargetObject, target)) ResetTarget();
        StopRest(false);
    }

    /// <summary>The skills of the live stolenable states, in list order: what the enemy champion takes over at this one's death.</summary>
    public List<SkillScript> GetStolenableSkillList()
    {
        var skills = new List<SkillScript>();
        foreach (var state in externalStates)
        {
            if (state is StolenableState && state.skillScript is { } skill) skills.Add(skill);
        }
        return skills;
    }

    /// <summary>The object keys of the live stolenable states, in list order (the client shows them moving over).</summary>
    public List<uint> GetStolenableObjectKeyList()
    {
        var keys = new List<uint>();
        foreach (var state in externalStates)
        {
            if (state is StolenableState stolenable) keys.Add(stolenable.objectKey);
        }
        return keys;
    }

    /// <summary>Cancels and removes at once every effect whose skill has a stolenable action.</summary>
    public void RemoveAllStolenableSkill()
        => RemoveAtOnce(static (state, _) => state.skillScript is { } skill && skill.actionScripts.Exists(static action => action.stolanable), false);

    /// <summary>The champion script's skill of the type; the empty skill when the script has none.</summary>
    private SkillScript Skill(SkillType skillType) => character.Script.GetSkill(skillType) ?? SkillScript.Empty;
}
