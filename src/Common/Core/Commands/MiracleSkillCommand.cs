using System.Diagnostics.CodeAnalysis;
using Core.Script;

namespace Core;

/// <summary>
/// A queued miracle: after the script's delay it fires every interval until its duration has passed, each firing placing
/// the script's summons, starting its weather, running its player part and applying its actions. When queued it tells the
/// enemy side what was played, at which point and when. A side that keeps its finished commands uses one again for a later
/// cast (see <see cref="Renew"/>); nothing but the side's queue holds a command, so one that left it is free, and it holds
/// its target point while queued.
/// </summary>
public sealed class MiracleSkillCommand : SkillCommand
{
    public int miracleItemKey { get; private set; }
    public int level { get; private set; }
    public DivineSkillScript divineSkillScript { get; private set; }
    /// <summary>The miracle's target point.</summary>
    public IPositionObject owner { get; private set; }

    /// <summary>The command's copies of query results while it acts on them (acting may run a query again).</summary>
    private readonly List<Unit> scriptTargets = [];
    private readonly List<Unit> actionTargets = [];

    public MiracleSkillCommand(Player player, int miracleItemKey, int level, DivineSkillScript divineSkillScript, IPositionObject owner, long delay)
        : base(player, divineSkillScript.interval, divineSkillScript.delay, divineSkillScript.duration, delay)
    {
        Queued(miracleItemKey, level, divineSkillScript, owner);
    }

    /// <summary>A new life of a command that left its side's queue, as a new command with these arguments would start it.</summary>
    internal MiracleSkillCommand Renew(int newItemKey, int newLevel, DivineSkillScript newScript, IPositionObject newOwner, long delay)
    {
        Begin(newScript.interval, newScript.delay, newScript.duration, delay);
        scriptTargets.Clear();
        actionTargets.Clear();
        Queued(newItemKey, newLevel, newScript, newOwner);
        return this;
    }

    [MemberNotNull(nameof(divineSkillScript), nameof(owner))]
    private void Queued(int newItemKey, int newLevel, DivineSkillScript newScript, IPositionObject newOwner)
    {
        miracleItemKey = newItemKey;
        level = newLevel;
        divineSkillScript = newScript;
        owner = newOwner;
        // The queued command reads its point until it leaves the queue.
        (newOwner as IHeldAim)?.Hold();
        player.GetEnemy()?.SaveLastEnemyCommand(newItemKey, newOwner, player.environment.gameTime);
    }

    /// <summary>The command has left its side's queue to be kept for a later cast: nothing reads its point through it any more.</summary>
    internal MiracleSkillCommand LeftQueue()
    {
        (owner as IHeldAim)?.LetGo();
        return this;
    }

    /// <summary>The script's duration for the battle's current phase.</summary>
    public float GetUpdateDuration()
        => divineSkillScript.durationByPhaseDic.TryGetValue(player.environment.phase, out var byPhase) ? byPhase : divineSkillScript.duration;

    protected override void UseCommand()
    {
        // The script is shared by every use of this miracle and level: the value written stays for later reads.
        divineSkillScript.Duration(GetUpdateDuration());
        if (divineSkillScript.summonScript is not null) player.OnStartDivineSummon?.Invoke(miracleItemKey, level, owner);
        if (divineSkillScript.environmentScript is { } weather) player.OnStartDivineEnvironmentAction?.Invoke(weather);
        divineSkillScript.playerScript?.Action(player);
        scriptTargets.Clear();
        if (divineSkillScript.targetScript is { } targetScript) scriptTargets.AddRange(targetScript.GetTargets(owner, player));
        for (var i = 0; i < scriptTargets.Count; i++)
        {
            if (scriptTargets[i] is Character character) character.OnStartAnimation?.Invoke(divineSkillScript.animationScript);
        }
        ApplyAction(scriptTargets.Count > 0 ? scriptTargets : null);
        scriptTargets.Clear();
    }

    /// <summary>
    /// Applies every action of the script in order: to the given units, or else to the units of the action's own target
    /// query (an action without one is skipped).
    /// </summary>
    public void ApplyAction(IReadOnlyList<Unit>? targets)
    {
        var actions = divineSkillScript.actionScripts;
        for (var a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            var acting = targets;
            if (acting is null)
            {
                if (action.targetScript is null) continue;
                actionTargets.Clear();
                actionTargets.AddRange(action.targetScript.GetTargets(owner, player));
                acting = actionTargets;
            }
            for (var t = 0; t < acting.Count; t++)
            {
                acting[t].state.Action(divineSkillScript, action, owner, null, null, 0, false);
            }
        }
        actionTargets.Clear();
    }
}
