using Core.Script;

namespace Core;

/// <summary>
/// One passive skill of a character: it cools down, then fires its skill when its conditions hold (and no disturbing
/// condition does), and cools down again with the next entry of its cooldown table. It fires on the host; a client replays
/// the host's report. The passive follows the character's script through weather changes.
/// </summary>
public sealed class PassiveState : ConditionState
{
    /// <summary>The targets of the last use on the host; none when it had no target list.</summary>
    public List<Unit>? scriptTargets;
    /// <summary>The passive's skill is playing.</summary>
    public bool isPlay;
    public int cooldownIndex;
    /// <summary>Seconds since the last use.</summary>
    public float currentTime;
    /// <summary>The passive as currently in force.</summary>
    public ConditionSkillScript script;
    /// <summary>The same passive in each of the character's script variants, by script name.</summary>
    public readonly Dictionary<string, ConditionSkillScript> scripts;
    /// <summary>One list of live components per disturbing condition.</summary>
    public readonly List<List<ConditionComponent>> disturbConditions;

    private readonly List<Unit> usedTargets = [];
    /// <summary>The callbacks of a use, made once rather than at every use: the skill plays from its start until it ends or fails.</summary>
    private readonly Action onPlayStart;
    private readonly Action onPlayEnd;
    private Unit? passedTarget;
    private int passedCount;

    public PassiveState(Character character, ConditionSkillScript script, Dictionary<string, ConditionSkillScript> scripts)
        : base(character, script.conditionScripts)
    {
        this.script = script;
        this.scripts = scripts;
        disturbConditions = GetConditionComponents(script.disturbConditionScripts);
        onPlayStart = () => isPlay = true;
        onPlayEnd = () => isPlay = false;
    }

    /// <summary>
    /// The host's step: true when the skill fired, with the condition's target and count. Nothing while the skill plays or
    /// a freezing owner's cooldown is frozen; the conditions are tested from the step after the cooldown is reached.
    /// </summary>
    public bool Update(float fixedDeltaTime, out Unit? conditionTarget, out int conditionCount)
    {
        conditionTarget = null;
        conditionCount = 0;
        CheckDisturbCondition();
        if (isPlay || (script.enableCooldownFreeze && character.status.IsFreezing)) return false;
        if (currentTime < GetCooldown())
        {
            currentTime += fixedDeltaTime;
            return false;
        }
        if (!((script.noMotion && character.IsAlive()) || !character.State.IsDisablePassive)) return false;
        passedTarget = null;
        passedCount = 0;
        if (!EvaluateConditions()) return false;
        conditionTarget = passedTarget;
        var count = script.applyMultiplyCondition ? passedCount : 0;
        conditionCount = count;
        if (!UseSkillServer(conditionTarget, count)) return false;
        ResetCondition();
        currentTime = 0f;
        NextCooldownIndex();
        return true;
    }

    /// <summary>Uses the passive on the host; false when it found nobody to use it on.</summary>
    public bool UseSkillServer(Unit? conditionTarget, int count)
    {
        scriptTargets = null;
        if (script.targetFromCondition)
        {
            if (conditionTarget is null) return false;
            conditionTarget.UseSkill(script, character, false, null, null, null, count);
            return true;
        }
        if (script.targetScript is null)
        {
            UseSkill(character, count, false);
            return true;
        }
        var targets = script.targetScript.GetTargets(character, character.state);
        if (targets.Count == 0) return false;
        usedTargets.Clear();
        usedTargets.AddRange(targets);
        scriptTargets = usedTargets;
        UseOnTargets(usedTargets, count);
        return true;
    }

    /// <summary>Replays the host's use on a client, on the targets the host reported.</summary>
    public void UseSkillClient(Unit? conditionTarget, int count, IReadOnlyList<Unit>? reportedTargets)
    {
        foreach (var effect in script.selfEffects) character.OnStartEffect?.Invoke(effect);
        if (script.targetFromCondition)
        {
            conditionTarget?.UseSkill(script, character, false, null, null, null, count);
        }
        else if (script.targetScript is null)
        {
            UseSkill(character, count, true);
        }
        else if (reportedTargets is not null)
        {
            UseOnTargets(reportedTargets, count);
        }
        currentTime = 0f;
    }

    /// <summary>The owner uses the passive on the target; unless it has no cooldown, it plays until the skill ends or fails.</summary>
    public void UseSkill(IPositionObject positionTarget, int conditionCount, bool isClient)
    {
        if (script.noCooldown)
        {
            character.UseSkill(script, positionTarget, false, null, null, null, conditionCount);
            return;
        }
        character.UseSkill(script, positionTarget, false, onPlayStart, onPlayEnd, onPlayEnd, conditionCount);
    }

    /// <summary>The wait at the current cooldown index (the last entry repeats); 0 without a table.</summary>
    public float GetCooldown()
    {
        if (script.cooldown is not { Length: > 0 } table) return 0f;
        return table[Math.Min(cooldownIndex, table.Length - 1)];
    }

    public void NextCooldownIndex()
    {
        if (script.cooldown is { Length: > 0 } table) cooldownIndex = Math.Min(cooldownIndex + 1, table.Length - 1);
    }

    /// <summary>Switches to the passive of the character's script of that name, when it has one.</summary>
    public void UpdateScript(string? key)
    {
        if (key is not null && scripts.TryGetValue(key, out var variant)) script = variant;
    }

    /// <summary>Disturbed while every test of some disturbing condition holds; each test is reset after it is read.</summary>
    public void CheckDisturbCondition()
    {
        isDisturb = false;
        foreach (var components in disturbConditions)
        {
            var all = true;
            foreach (var component in components)
            {
                if (!component.Check()) all = false;
                component.Reset();
            }
            if (all) isDisturb = true;
        }
    }

    /// <summary>The first target a passing test found, and the last positive count.</summary>
    protected override void OnPassedComponent(ConditionScript conditionScript, ConditionComponent component)
    {
        passedTarget ??= component.target;
        if (component.deltaCount > 0) passedCount = component.deltaCount;
    }

    /// <summary>By index: a foreach over the read-only list would box its enumerator at every use.</summary>
    private void UseOnTargets(IReadOnlyList<Unit> targets, int count)
    {
        var targetSkills = script.targetSkillScripts;
        for (var i = 0; i < targets.Count; i++)
        {
            var unit = targets[i];
            UseSkill(unit, count, false);
            for (var s = 0; s < targetSkills.Count; s++) unit.UseSkill(targetSkills[s], character, false, null, null, null, count);
        }
    }
}
