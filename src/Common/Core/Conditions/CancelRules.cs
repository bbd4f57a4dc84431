using Core.Script;

namespace Core;

/// <summary>
/// The cancel rules of one character's running skills, one per skill, with its dropped rules kept among its battle's spares
/// to be built again at a later use of the skill by any of the battle's characters: a rule built again starts exactly as a
/// new one of its new owner and listens in the order a new one would.
/// </summary>
public sealed class CancelRules
{
    /// <summary>The live rules, by skill.</summary>
    public readonly Dictionary<SkillScript, CancelState> rules = [];

    /// <summary>The spares of a character outside a battle (a battle keeps those of all its characters, see <see cref="Spares"/>).</summary>
    private CancelSpares? ownSpares;
    /// <summary>
    /// The first and last of the rules dropped since the owner's last pass, in the order dropped, linked through
    /// <see cref="CancelState.nextDropped"/> (a list of each owner's would grow anew for every owner that drops more at once
    /// than before). Until its next pass is over something may still reach them: the pass that tests and reports them, or
    /// an event of the owner raised before the drop, which goes on to the listeners it had.
    /// </summary>
    private CancelState? firstDropped, lastDropped;
    /// <summary>The owner's passes under way: a report of one may run another; only the outermost one's end spares the dropped.</summary>
    private int passes;

    /// <summary>A new rule of the owner for the skill, replacing an earlier one, which stops listening.</summary>
    public void Register(Character owner, SkillScript skillScript)
    {
        Drop(skillScript);
        if (Spares(owner).Take(skillScript) is { } rule) rule.Renew(owner);
        else rule = new CancelState(owner, skillScript);
        rules[skillScript] = rule;
    }

    /// <summary>
    /// The host's cancel report on a client: the first rule of the skill id ends it with the given conditions and, its work
    /// done, is dropped as the host drops it and stops listening.
    /// </summary>
    public void UseCancelSkill(int id, int[] conditions)
    {
        foreach (var (skill, rule) in rules)
        {
            if (skill.id != id) continue;
            rules.Remove(skill);
            rule.CancelForce(conditions);
            Keep(rule);
            return;
        }
    }

    /// <summary>The owner's step: skills whose id is reported by the host are left to it on a client.</summary>
    public void Update(Character owner)
    {
        var pass = rules.Count == 0 ? null : Spares(owner).RentPass();
        passes++;
        try
        {
            if (pass is null) return;
            pass.rules.AddRange(rules);
            foreach (var (skill, rule) in pass.rules)
            {
                if (owner.clientMode && skill.id != -1) continue;
                if (rule.Update(out var conditions)) pass.fired.Add((skill, conditions));
            }
            foreach (var (skill, conditions) in pass.fired)
            {
                Drop(skill);
                if (skill.id != -1) owner.OnSuccessCancelSkill?.Invoke(skill.id, Ids(conditions));
            }
        }
        finally
        {
            if (pass is not null) Spares(owner).ReturnPass(pass);
            if (--passes == 0) SpareDropped(owner);
        }
    }

    private static int[] Ids(List<ConditionScript> conditions)
    {
        if (conditions.Count == 0) return [];
        var ids = new int[conditions.Count];
        for (var i = 0; i < ids.Length; i++) ids[i] = conditions[i].id;
        return ids;
    }

    private void Drop(SkillScript skill)
    {
        if (rules.Remove(skill, out var rule)) Keep(rule);
    }

    /// <summary>A rule no longer registered stops listening, to be built again once nothing can reach it.</summary>
    private void Keep(CancelState rule)
    {
        rule.Discard();
        if (lastDropped is null) firstDropped = rule;
        else lastDropped.nextDropped = rule;
        lastDropped = rule;
    }

    /// <summary>The dropped rules become their skills' spares: their owner's passes are over.</summary>
    private void SpareDropped(Character owner)
    {
        if (firstDropped is null) return;
        var spares = Spares(owner);
        var rule = firstDropped;
        firstDropped = lastDropped = null;
        while (rule is not null)
        {
            var next = rule.nextDropped;
            rule.nextDropped = null;
            spares.Keep(rule);
            rule = next;
        }
    }

    /// <summary>Where the owner's dropped rules are kept and its new ones looked for: its battle's spares, else its own.</summary>
    private CancelSpares Spares(Character owner) => owner.State.environment?.cancelSpares ?? (ownSpares ??= new CancelSpares());
}
