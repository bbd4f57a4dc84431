namespace Core;

// The cancel rules the side's host characters left behind.
public abstract partial class Player
{
    /// <summary>At most this many books are kept.</summary>
    private const int SpareCancelRulesRoom = 256;

    /// <summary>Cancel rule books of characters that left the battle, for the side's newcomers.</summary>
    private readonly Stack<CancelRules> spareCancelRules = new();

    internal CancelRules? TakeSpareCancelRules() => spareCancelRules.TryPop(out var rules) ? rules : null;

    internal void KeepSpareCancelRules(CancelRules rules)
    {
        if (spareCancelRules.Count < SpareCancelRulesRoom) spareCancelRules.Push(rules);
    }
}
