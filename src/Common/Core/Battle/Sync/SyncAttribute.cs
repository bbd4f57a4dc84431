namespace Core;

/// <summary>
/// Marks a field or property whose value must agree wherever the battle runs (host, client, a replay): the build writes
/// the class's <see cref="ISyncState.AppendSync"/>, which folds the marked members into the battle state hash in
/// declaration order. The class must be partial.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class SyncAttribute : Attribute
{
}
