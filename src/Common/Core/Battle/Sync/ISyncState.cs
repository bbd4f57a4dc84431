namespace Core;

/// <summary>A part of the battle whose marked members (see <see cref="SyncAttribute"/>) the battle state hash folds.</summary>
public interface ISyncState
{
    /// <summary>Folds the marked members, the base class's first; written by the build.</summary>
    void AppendSync(StateHasher hasher);
}
