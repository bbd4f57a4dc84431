using Engine;
using Engine.Logging;
using Engine.Scenes;
using System.Numerics;

namespace Client;

/// <summary>
/// The process-wide cache of loaded assets by path over the engine's loads: only successful loads are kept, and an
/// entry is never replaced, so a path loads once until <see cref="ResourceClear"/>.
/// </summary>
public static class JResources
{
    private static readonly Dictionary<string, object> _resourcePoolDic = new(StringComparer.Ordinal);

    /// <summary>The asset at the path as T; empty when nothing lies there or when the cached asset is of another kind.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (_resourcePoolDic.TryGetValue(path, out var cached)) return cached as T;
        var loaded = Resources.Load<T>(path);
        if (loaded is not null) _resourcePoolDic[path] = loaded;
        return loaded;
    }

    public static object? Load(string path) => Load<object>(path);

    /// <summary>
    /// The asset at the path, loaded over frames. Two overlapping loads of one path both load; the first to finish
    /// is cached. A failure is logged and gives empty.
    /// </summary>
    public static async Task<T?> LoadAsync<T>(string path) where T : class
    {
        try
        {
            if (_resourcePoolDic.TryGetValue(path, out var cached)) return cached as T;
            var loaded = await Resources.LoadAsync(path) as T;
            if (loaded is not null) _resourcePoolDic.TryAdd(path, loaded);
            return loaded;
        }
        catch (Exception e)
        {
            EngineLog.Write(LogType.Error, $"JResource.LoadAsync({path}) : Failed.\n{e}");
            return null;
        }
    }

    public static GameObject? Instantiate(string path) => Load<GameObject>(path) is { } template ? EngineObject.Instantiate(template) : null;

    public static GameObject? Instantiate(string path, Transform? parent, bool worldPositionStays)
    {
        if (Load<GameObject>(path) is not { } template) return null;
        if (!worldPositionStays) return EngineObject.Instantiate(template, parent);
        var copy = EngineObject.Instantiate(template);
        copy.transform.SetParent(parent, true);
        return copy;
    }

    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Load<GameObject>(path) is { } template ? EngineObject.Instantiate(template, position, rotation, parent) : null;

    /// <summary>Empties the cache; the assets themselves stay where they are referenced.</summary>
    public static void ResourceClear() => _resourcePoolDic.Clear();
}
