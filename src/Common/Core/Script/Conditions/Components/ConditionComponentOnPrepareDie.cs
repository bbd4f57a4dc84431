namespace Core.Script;

/// <summary>
/// True once the owner's death is pending. Making the test holds the owner's death back on the host (it raises
/// <see cref="Character.OnPrepareDie"/> instead), until a skill clears the hold and kills it. Discarding the test does not
/// lift the hold: another consumer of the owner may rely on it.
/// </summary>
public sealed class ConditionComponentOnPrepareDie : ConditionComponent
{
    public bool die;

    public ConditionComponentOnPrepareDie(ConditionState state) : base(state)
    {
        character.SetPrepareDie(true);
        character.OnPrepareDie += OnPrepareDie;
    }

    public override void Reset() => die = false;

    public override bool Check() => die;

    public override void Discard() => character.OnPrepareDie -= OnPrepareDie;

    private void OnPrepareDie() => die = true;
}
