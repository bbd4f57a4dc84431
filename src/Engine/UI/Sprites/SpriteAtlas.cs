namespace Engine.UI;

/// <summary>Sprites found by name, usually sharing one texture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sprites);
        this.name = name;
        foreach (var sprite in sprites)
            if (!this.sprites.TryAdd(sprite.name, sprite))
                throw new ArgumentException($"Atlas '{name}' has two sprites named '{sprite.name}'.", nameof(sprites));
    }

    public string name { get; }

    public int spriteCount => sprites.Count;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string spriteName) => spriteName is not null && sprites.TryGetValue(spriteName, out var sprite) ? sprite : null;

    public IEnumerable<string> spriteNames => sprites.Keys;
}
