/*
 * Resolves a resource path by asking the loop's templates, its audio bank, the sprite atlases and
 * last its own builders, stopping at the first hit. Register only stores a builder; Load runs it
 * when first needed and caches the result. UnloadUnused drops cached results but keeps the
 * builders.
 */
using Engine.Loop;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>The loop's view over all its asset registries by path, and the registry of the assets no other one holds.</summary>
internal sealed class AssetRegistry
{
    private readonly GameLoop loop;
    private readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> built = new(StringComparer.Ordinal);

    public AssetRegistry(GameLoop loop) => this.loop = loop;

    public void Register(string path, Func<object> builder)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.TryAdd(path, builder))
            throw new ArgumentException($"An asset is already registered under '{path}'.", nameof(path));
    }

    public object? Load(string path)
    {
        // Checked here because IsPlainPath catches ArgumentException, null errors included, and
        // would turn null into a plain miss.
        ArgumentNullException.ThrowIfNull(path);
        if (!IsPlainPath(path)) return null;
        // Order decides ties: a template, clip, mixer or atlas hides an asset registered here
        // under the same path.
        if (loop.TemplateRegistry.Load(path) is { } template) return template;
        if (loop.Audio.bank.LoadClip(path) is { } clip) return clip;
        if (loop.Audio.bank.LoadMixer(path) is { } mixer) return mixer;
        if (SpriteAtlases.Load(path) is { } atlas) return atlas;
        if (built.TryGetValue(path, out var asset)) return asset;
        if (!builders.TryGetValue(path, out var builder)) return null;
        asset = builder() ?? throw new InvalidOperationException($"The builder of asset '{path}' returned nothing.");
        // Reached only with a non-null result, so a failed builder caches nothing and runs again
        // next time.
        built[path] = asset;
        return asset;
    }

    public void UnloadUnused()
    {
        loop.TemplateRegistry.ForgetBuilt();
        loop.Audio.ForgetGenerated();
        built.Clear();
    }

    // Paths from data may be anything: only plain relative paths reach the registries.
    private static bool IsPlainPath(string path)
    {
        try
        {
            Templates.CheckPath(path);
            return !path.EndsWith('/');
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
