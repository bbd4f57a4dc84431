namespace Core;

/// <summary>
/// Marks a field or property whose value must agree wherever the battle runs (host, client, a replay): the build writes
/// the class's <see cref="ISyncState.AppendSync"/>, which folds the marked members into the battle state hash in
/// declaration order. The class must be partial. A marked partial property is written by the build too: its setter
/// calls the class's own <c>SyncChanged()</c>, so that a unit's kept hash digest is folded again after every change (the
/// members of a unit, its status, its state and their running states are such properties).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class SyncAttribute : Attribute
{
}
