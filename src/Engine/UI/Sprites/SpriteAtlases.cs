using Engine.Loop;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sprite atlases by resource path (such as "UI/Atlas/UnitIcon"): a builder registered under the path makes the
/// atlas on its first load, and the atlas is kept for the loop's life.
/// </summary>
public static class SpriteAtlases
{
    public static void Register(string path, Func<SpriteAtlas> builder)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (!GameLoop.CurrentFor("SpriteAtlases").UI.atlasBuilders.TryAdd(path, builder))
            throw new ArgumentException($"A sprite atlas is already registered under '{path}'.", nameof(path));
    }

    /// <summary>The atlas of the path, built on first use; null when none is registered.</summary>
    public static SpriteAtlas? Load(string path)
    {
        Templates.CheckPath(path);
        var ui = GameLoop.CurrentFor("SpriteAtlases").UI;
        if (ui.atlases.TryGetValue(path, out var atlas)) return atlas;
        if (!ui.atlasBuilders.TryGetValue(path, out var builder)) return null;
        atlas = builder() ?? throw new InvalidOperationException($"The builder of sprite atlas '{path}' returned no atlas.");
        ui.atlases[path] = atlas;
        return atlas;
    }
}
