namespace Core.Script;

/// <summary>True once <see cref="count"/> enemies died within <see cref="distance"/> of the owner since the last reset.</summary>
public sealed class ConditionComponentOnEnemiesDie : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Character> listener;

    public readonly float distance;
    public readonly int count;

    public ConditionComponentOnEnemiesDie(ConditionState state, float distance, int count) : base(state)
    {
        this.distance = distance;
        this.count = count;
        listener = OnEnemiesDie;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnEnemiesDie += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= count;

    public override void Discard() => character.OnEnemiesDie -= listener;

    /// <summary>Counts a death at or within the distance of where the owner stands at that moment.</summary>
    private void OnEnemiesDie(Character dead)
    {
        if (isDisturb) return;
        if (ObjectExtension.AndBelowDistance(dead.position, character.position, distance)) deltaCount++;
    }
}
