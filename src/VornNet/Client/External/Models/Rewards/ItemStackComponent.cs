using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>One reward as granted: the stack drawn and, when it was converted, the stacks given instead.</summary>
public sealed class ItemStackComponent : IEquatable<ItemStackComponent>
{
    [JsonProperty]
    public ItemStack Origin { get; set; } = new();

    [JsonProperty]
    public List<ItemStack>? Alt { get; set; }

    /// <summary>What the user actually receives: the replacements when there are some, else the origin alone.</summary>
    [JsonIgnore]
    public List<ItemStack> Final => Alt ?? [Origin];

    [JsonIgnore]
    public bool IsMultipleAltItem => Alt is { Count: > 1 };

    [JsonIgnore]
    public bool IsSingleAltItem => Alt is { Count: 1 };

    public static ItemStackComponent Build(ItemStack origin) => new() { Origin = origin };

    public static ItemStackComponent Build(ItemStack origin, ItemStack alt) => new() { Origin = origin, Alt = [alt] };

    public static ItemStackComponent Build(ItemStack origin, List<ItemStack>? alts) => new() { Origin = origin, Alt = alts };

    /// <summary>The final stacks of every component, in order; empty for none.</summary>
    public static List<ItemStack> GetFinalItemStacks(IEnumerable<ItemStackComponent>? components)
        => components is null ? [] : [.. components.SelectMany(component => component.Final)];

    /// <summary>
    /// Folds the components for display. A component the filter refuses, or one converted into a single stack, is
    /// kept as it is; the others are merged into one new component per origin item key, placed after the kept ones in
    /// the order their keys first appear. The merged counts accumulate in copies, so no given component changes;
    /// a total beyond the 32-bit range is an overflow error.
    /// </summary>
    public static List<ItemStackComponent> Combine(IEnumerable<ItemStackComponent> components, Func<ItemStackComponent, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(components);
        var result = new List<ItemStackComponent>();
        var merged = new List<ItemStackComponent>();
        var byKey = new Dictionary<int, ItemStack>();
        foreach (var component in components)
        {
            if ((filter is not null && !filter(component)) || component.IsSingleAltItem)
            {
                result.Add(component);
            }
            else if (byKey.TryGetValue(component.Origin.ItemKey, out var total))
            {
                total.Count = checked(total.Count + component.Origin.Count);
            }
            else
            {
                var copy = ItemStack.Build(component.Origin.ItemKey, component.Origin.Count);
                byKey.Add(copy.ItemKey, copy);
                merged.Add(Build(copy));
            }
        }
        result.AddRange(merged);
        return result;
    }

    /// <summary>Same origin (by value) and the very same replacement list, or neither has one.</summary>
    public bool Equals(ItemStackComponent? other)
        => other is not null && (ReferenceEquals(this, other) || (Origin == other.Origin && ReferenceEquals(Alt, other.Alt)));

    public override bool Equals(object? obj) => obj is ItemStackComponent other && Equals(other);

    public override int GetHashCode() => unchecked((Origin.GetHashCode() * 397) ^ (Alt is null ? 0 : RuntimeHelpers.GetHashCode(Alt)));

    public static bool operator ==(ItemStackComponent? left, ItemStackComponent? right) => Equals(left, right);

    public static bool operator !=(ItemStackComponent? left, ItemStackComponent? right) => !Equals(left, right);
}
