using Core.Script;

namespace Core;

/// <summary>
/// The end conditions of a running skill on a character: once one holds, every effect of that skill on the character
/// ends at once, the skill's end action runs, and so does the cancel action of each condition that passed.
/// </summary>
public sealed class CancelState : ConditionState
{
    /// <summary>The skill whose effects it ends.</summary>
    public readonly SkillScript script;

    private readonly List<ConditionScript> passedWithCancelAction = [];

    /// <summary>The rule its owner dropped after this one since its last pass; none once the rules are spares (see <see cref="CancelRules"/>).</summary>
    internal CancelState? nextDropped;

    public CancelState(Character character, SkillScript script) : base(character, script.endConditionScripts)
    {
        this.script = script;
    }

    /// <summary>
    /// True when the skill was ended; the conditions that carry a cancel action are listed once per test of theirs that held.
    /// </summary>
    public bool Update(out List<ConditionScript> scriptsIncludeCancelAction)
    {
        passedWithCancelAction.Clear();
        scriptsIncludeCancelAction = passedWithCancelAction;
        if (!EvaluateConditions()) return false;
        Cancel(passedWithCancelAction);
        return true;
    }

    /// <summary>The host's report on a client: ends the skill with the conditions of the reported ids.</summary>
    public void CancelForce(int[] cancelActionIds)
    {
        passedWithCancelAction.Clear();
        foreach (var conditionScript in conditionDic.Keys)
        {
            foreach (var id in cancelActionIds)
            {
                if (conditionScript.id == id) passedWithCancelAction.Add(conditionScript);
            }
        }
        Cancel(passedWithCancelAction);
    }

    /// <summary>Builds the discarded rule again for a new use of its skill by <paramref name="owner"/>, as a new rule of the skill starts.</summary>
    internal void Renew(Character owner)
    {
        Relive(owner);
        passedWithCancelAction.Clear();
    }

    protected override void OnPassedComponent(ConditionScript conditionScript, ConditionComponent component)
    {
        if (conditionScript.cancelStateActionScript is not null) passedWithCancelAction.Add(conditionScript);
    }

    private void Cancel(List<ConditionScript> listed)
    {
        character.State.RemoveExternalStateImmediately(script);
        character.State.OnCancelStateAction(script, listed);
    }
}
