using Engine.Loop;

namespace Engine.Scenes;

/// <summary>
/// Every asset of the current loop by resource path, whatever its kind: object templates first, then sound clips,
/// mixers, sprite atlases, and the assets registered here (materials and other generated things). Paths are
/// resolved only inside these registries: a path with "..", a backslash or a root names nothing.
/// </summary>
public static class Resources
{
    /// <summary>Registers the builder of an asset that no other registry holds (a material, for example); built on first load.</summary>
    public static void Register(string path, Func<object> builder) => GameLoop.CurrentFor("Resources").Assets.Register(path, builder);

    /// <summary>The asset at the path, or null when nothing lies there or the path is not a plain relative one.</summary>
    public static object? Load(string path) => GameLoop.CurrentFor("Resources").Assets.Load(path);

    /// <summary>The asset at the path when it is a <typeparamref name="T"/>; null otherwise.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>Begins a load that completes at the start of the next frame, on the main thread.</summary>
    public static ResourceRequest LoadAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var loop = GameLoop.CurrentFor("Resources");
        var request = new ResourceRequest(path);
        loop.SynchronizationContext.Post(static state =>
        {
            var r = (ResourceRequest)state!;
            r.Complete(Load(r.path));
        }, request);
        return request;
    }

    /// <summary>
    /// Forgets every built template and generated clip and asset, so nothing this layer caches holds them: the
    /// next load builds them again. Objects already made from them are not touched.
    /// </summary>
    public static void UnloadUnusedAssets() => GameLoop.CurrentFor("Resources").Assets.UnloadUnused();
}
