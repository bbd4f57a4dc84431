namespace Core;

/// <summary>
/// The unit's share of the battle state hash, kept as a digest of its marked members (with those of its status, its state
/// and its running states) and folded again only after one of them changed: the setters the build writes for them, and
/// the state's list of running states, tell the unit.
/// </summary>
public abstract partial class Unit
{
    private ulong syncDigest;
    private bool syncChanged = true;

    /// <summary>Something the digest folds has changed since it was last folded.</summary>
    internal void SyncChanged() => syncChanged = true;

    /// <summary>
    /// The digest of the unit's marked members: folded again through <paramref name="scratch"/> when one of them changed
    /// since the last fold, or always when <paramref name="refold"/> is asked.
    /// </summary>
    internal ulong SyncDigest(StateHasher scratch, bool refold)
    {
        var unitStatus = status;
        if (refold || syncChanged || unitStatus is { syncChanged: true })
        {
            scratch.Reset();
            AppendSync(scratch);
            syncDigest = scratch.Value;
            syncChanged = false;
            if (unitStatus is not null) unitStatus.syncChanged = false;
        }
        return syncDigest;
    }
}
