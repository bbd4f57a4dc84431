using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// The unit's share of the battle state hash, kept as a digest of its marked members (with those of its status, its state
/// and its running states) and folded again only after one of them changed: the setters the build writes for them, and
/// the state's list of running states, tell the unit.
/// </summary>
public abstract partial class Unit
{
    /// <summary>The digest as last folded; 0 until the next fold (a fold that gives 0 is only folded again every time).</summary>
    private ulong syncDigest;

    /// <summary>Something the digest folds has changed since it was last folded.</summary>
    internal void SyncChanged() => syncDigest = 0;

    /// <summary>
    /// The digest of the unit's marked members: folded again through <paramref name="scratch"/> when one of them changed
    /// since the last fold, or always when <paramref name="refold"/> is asked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong SyncDigest(StateHasher scratch, bool refold) => syncDigest != 0 && !refold ? syncDigest : Refold(scratch);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ulong Refold(StateHasher scratch)
    {
        // The status tells the unit it was last folded with (a new status comes with a change of the unit itself).
        if (status is { } unitStatus) unitStatus.syncOwner = this;
        scratch.Reset();
        AppendSync(scratch);
        return syncDigest = scratch.Value;
    }
}
