using System.Numerics;
using Core.Script;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// A field object that belongs to the environment rather than to an army: obstacles, zones and pick-up items. It uses its
/// script's start skill when placed, its interval skills on the units its queries find, and its die skill when it dies.
/// </summary>
public abstract class EnvObject : Unit
{
    public float width { get; private set; }
    public float depth { get; private set; }
    /// <summary>Seconds between interval actions.</summary>
    public float interval { get; private set; }
    /// <summary>Time since the last interval action.</summary>
    public float intervalDeltaTime;

    /// <summary>The entry of its miracle's summon list that placed this object (−1 for map objects), so a re-synchronised client can make it again.</summary>
    public int summonIndex = -1;
    public Vector2 summonPosition;
    public Vector2 summonForward;
    public float summonRadius;

    protected EnvObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, player, height)
    {
        this.width = width;
        this.depth = depth;
        this.interval = interval;
    }

    /// <summary>Sets the object up as its constructor does, for a new life under another uid (see <see cref="Unit.Relive"/>).</summary>
    protected void Relive(uint newUid, Vector2 newPosition, Vector2 newForward, float newWidth, float newDepth, Player? newPlayer, float newInterval, float newHeight)
    {
        Relive(newUid, newPosition, newForward, newPlayer, newHeight);
        width = newWidth;
        depth = newDepth;
        interval = newInterval;
        intervalDeltaTime = 0f;
        summonIndex = -1;
        summonPosition = Vector2.Zero;
        summonForward = Vector2.Zero;
        summonRadius = 0f;
    }

    /// <summary>The status's current script as an object script; none when it is of another kind.</summary>
    public new ObjectScript? Script => status.currentScript as ObjectScript;

    /// <summary>Uses the script's start skill on itself; the owner calls it once the object is placed.</summary>
    public override void ReadyStartSkill()
    {
        if (Script is { } script) UseOnItself(script.startSkill);
    }

    public override void Die(Unit? attacker)
    {
        if (die) return;
        base.Die(attacker);
        UseDieSkill();
    }

    public override void DieFromPlayer(Player? killer)
    {
        if (die) return;
        base.DieFromPlayer(killer);
        UseDieSkill();
    }

    /// <summary>The unit's step; then, unless untouchable or freezing, the interval count.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (status.IsUntouchable || status.IsFreezing) return;
        UpdateInterval(fixedDeltaTime);
    }

    protected virtual void UpdateInterval(float fixedDeltaTime)
    {
        intervalDeltaTime += fixedDeltaTime;
        if (!StepTime.Reached(intervalDeltaTime, interval, fixedDeltaTime)) return;
        intervalDeltaTime -= interval;
        OnIntervalAction();
    }

    /// <summary>The interval skill on the units of the target query, then the sub-target pair; nothing without a script.</summary>
    public virtual void OnIntervalAction()
    {
        if (Script is not { } script) return;
        UseIntervalSkill(script.targetScript, script.targetIntervalSkill);
        UseIntervalSkill(script.subTargetScript, script.subTargetIntervalSkill);
    }

    /// <summary>The skill on every unit the query finds, in order, from a copy of the result (acting may run the query again).</summary>
    public void UseIntervalSkill(TargetScript targetScript, SkillScript intervalSkill)
    {
        if (intervalSkill.IsEmpty()) return;
        using var targets = TargetCopy.Of(targetScript.GetTargets(this, state));
        for (var t = 0; t < targets.Count; t++)
        {
            MemoryHint.PrefetchStates(targets.list, t);
            UseIntervalSkill(targets[t], intervalSkill);
        }
    }

    /// <summary>Every action of the skill on the target in order, aimed from this object.</summary>
    public void UseIntervalSkill(Unit target, SkillScript intervalSkill)
    {
        for (var a = 0; a < intervalSkill.actionScripts.Count; a++)
        {
            target.state.Action(intervalSkill, intervalSkill.actionScripts[a], this, null, null, 0, false);
        }
    }

    /// <summary>Uses the script's die skill on itself.</summary>
    protected void UseDieSkill()
    {
        if (Script is { } script) UseOnItself(script.dieSkill);
    }

    private void UseOnItself(SkillScript skill)
    {
        if (skill.IsEmpty()) return;
        UseSkill(skill, this, false, null, null, null, 0);
    }
}
