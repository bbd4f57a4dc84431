using Core.Script;

namespace Core;

/// <summary>
/// The dropped cancel rules of one battle that nothing can reach any more, by skill, kept to be built again for any of its
/// characters: a character's first use of a skill then builds no new rule either. It lends the lists of the
/// characters' passes over their rules as well.
/// </summary>
internal sealed class CancelSpares
{
    private readonly Dictionary<SkillScript, Queue<CancelState>> bySkill = [];
    /// <summary>The lists of passes given back, cleared; one is never in two passes at once.</summary>
    private readonly Stack<CancelPass> passes = new();

    /// <summary>Keeps a rule whose owner's pass is over; the longest kept of a skill is built again first.</summary>
    public void Keep(CancelState rule)
    {
        if (!bySkill.TryGetValue(rule.script, out var kept)) bySkill.Add(rule.script, kept = new Queue<CancelState>());
        kept.Enqueue(rule);
    }

    /// <summary>A kept rule of the skill, taken out; none when there is none.</summary>
    public CancelState? Take(SkillScript skill) => bySkill.TryGetValue(skill, out var kept) && kept.TryDequeue(out var rule) ? rule : null;

    /// <summary>Cleared lists for one owner's pass over its rules, to give back with <see cref="ReturnPass"/> once the pass is over.</summary>
    public CancelPass RentPass() => passes.TryPop(out var pass) ? pass : new CancelPass();

    public void ReturnPass(CancelPass pass)
    {
        pass.rules.Clear();
        pass.fired.Clear();
        passes.Push(pass);
    }
}
