namespace Core.Script;

/// <summary>
/// True once the owner's death is pending. Beginning the test holds the owner's death back on the host (it raises
/// <see cref="Character.OnPrepareDie"/> instead), until a skill clears the hold and kills it. Discarding the test does not
/// lift the hold: another consumer of the owner may rely on it.
/// </summary>
public sealed class ConditionComponentOnPrepareDie : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action listener;

    public bool die;

    public ConditionComponentOnPrepareDie(ConditionState state) : base(state)
    {
        listener = OnPrepareDie;
    }

    public override void Begin()
    {
        base.Begin();
        die = false;
        character.SetPrepareDie(true);
        character.OnPrepareDie.Add(listener);
    }

    public override void Reset() => die = false;

    public override bool Check() => die;

    public override void Discard() => character.OnPrepareDie.Remove(listener);

    private void OnPrepareDie() => die = true;
}
