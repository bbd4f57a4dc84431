using Core.Script;

namespace Core;

/// <summary>
/// A queued miracle: after the script's delay it fires every interval until its duration has passed, each firing placing
/// the script's summons, starting its weather, running its player part and applying its actions. When queued it tells the
/// enemy side what was played, at which point and when.
/// </summary>
public sealed class MiracleSkillCommand : SkillCommand
{
    public readonly int miracleItemKey;
    public readonly int level;
    public readonly DivineSkillScript divineSkillScript;
    /// <summary>The miracle's target point.</summary>
    public readonly IPositionObject owner;

    /// <summary>The command's copies of query results while it acts on them (acting may run a query again).</summary>
    private readonly List<Unit> scriptTargets = [];
    private readonly List<Unit> actionTargets = [];

    public MiracleSkillCommand(Player player, int miracleItemKey, int level, DivineSkillScript divineSkillScript, IPositionObject owner, long delay)
        : base(player, divineSkillScript.interval, divineSkillScript.delay, divineSkillScript.duration, delay)
    {
        this.miracleItemKey = miracleItemKey;
        this.level = level;
        this.divineSkillScript = divineSkillScript;
        this.owner = owner;
        player.GetEnemy()?.SaveLastEnemyCommand(miracleItemKey, owner, player.environment.gameTime);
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
