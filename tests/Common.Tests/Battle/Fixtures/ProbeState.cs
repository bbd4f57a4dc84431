using Core;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// An external state whose rules a test sets: how many steps it lives, whether it pauses or outlives its unit, and its
/// entry, exit and finish conditions. It writes "start", "finish" and "cancel" with its name to a shared log.
/// </summary>
public class ProbeState : ExternalState
{
    public readonly string name;
    public readonly List<string> log;
    /// <summary>The step at which <see cref="Update"/> first answers true; never by default.</summary>
    public int lifeSteps = int.MaxValue;
    public bool pauses;
    public bool continuesAfterDead;
    /// <summary>Holds the carrier's own behaviour step (search and walking) while it runs.</summary>
    public bool disablesInternal;
    /// <summary>Holds the carrier's normal attack while it runs.</summary>
    public bool disablesNormalAttack;
    /// <summary>Holds a champion's command skills while it runs.</summary>
    public bool disablesCommandSkill;
    public Func<ExternalState, bool>? enter;
    public Func<ExternalState, bool>? exit;
    public Func<ExternalState, bool>? finishOn;
    public int updates;
    /// <summary>Runs at every step of the state, before it counts the step.</summary>
    public Action? onUpdate;
    public int multiplied;
    private bool cancelled;

    public ProbeState(Unit obj, IPositionObject? target, string name, List<string> log, float duration = 1f) : base(obj, target, duration)
    {
        this.name = name;
        this.log = log;
    }

    public override bool enablePause => pauses;

    public override bool IsContinueAfterDead => continuesAfterDead;
    public override bool disableInternal => disablesInternal;
    public override bool disableCommandSkill => disablesCommandSkill;
    public override bool disableNormalAttack => disablesNormalAttack;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        log.Add("start " + name);
    }

    public override bool Update(float fixedDeltaTime)
    {
        onUpdate?.Invoke();
        return ++updates >= lifeSteps;
    }

    protected override void OnFinish()
    {
        log.Add((cancelled ? "cancel " : "finish ") + name);
        base.OnFinish();
    }

    protected override void OnCancel()
    {
        cancelled = true;
        base.OnCancel();
    }

    public override void Multiply(int multiplyCoefficient) => multiplied = multiplyCoefficient;

    public override bool EnterCondition(ExternalState prevExternalState) => enter?.Invoke(prevExternalState) ?? true;

    public override bool ExitCondition(ExternalState nextExternalState) => exit?.Invoke(nextExternalState) ?? false;

    public override bool FinishCondition(ExternalState nextExternalState) => finishOn?.Invoke(nextExternalState) ?? false;
}
