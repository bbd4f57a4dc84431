using System.Collections.Frozen;
using VornNet.Client.External.Models;

namespace VornNet.Client.External.Dao;

/// <summary>The contents previews of box items, by box item key; replaced whole by each update.</summary>
public sealed class ItemPackagePreviewDao
{
    private volatile FrozenDictionary<int, PreviewItemPackage>? _packages;

    public static ItemPackagePreviewDao Instance { get; } = new();

    /// <summary>Whether a preview set has been published (an empty one counts).</summary>
    public bool HasTable => _packages is not null;

    /// <summary>Replaces the previews; fails, keeping the previous ones, when two packages share a box key.</summary>
    public void Update(PreviewItemPackageSet? set)
    {
        var map = new Dictionary<int, PreviewItemPackage>();
        foreach (var package in set?.Packages ?? [])
        {
            if (!map.TryAdd(package.BoxItemKey, package))
                throw new InvalidOperationException($"Two box previews have the box item key {package.BoxItemKey}.");
        }
        _packages = map.ToFrozenDictionary();
    }

    public PreviewItemPackage? GetPackage(int boxItemKey) => _packages?.GetValueOrDefault(boxItemKey);
}
