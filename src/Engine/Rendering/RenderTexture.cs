using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// A texture that cameras draw into (set it as a camera's <see cref="Camera.targetTexture"/>) and that images
/// show. Its drawing surface exists from <see cref="Create"/> (or the first camera that draws into it) to
/// <see cref="Release"/>. Temporary ones come from a pool by size: <see cref="GetTemporary"/>, <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The name prefix of temporary render textures.</summary>
    public const string TemporaryPrefix = "TempBuffer";

    private readonly RenderRegistry registry;
    private bool created;

    /// <param name="depth">Bits of the depth buffer: 0, 16 or 24.</param>
    public RenderTexture(int width, int height, int depth = 24)
        : this(GameLoop.CurrentFor("RenderTexture").Rendering, width, height, depth, temporary: false)
    {
    }

    private RenderTexture(RenderRegistry registry, int width, int height, int depth, bool temporary)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depth is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A depth buffer has 0, 16 or 24 bits.");
        this.registry = registry;
        this.width = width;
        this.height = height;
        this.depth = depth;
        isTemporary = temporary;
    }

    public override int width { get; }

    public override int height { get; }

    public int depth { get; }

    public bool isTemporary { get; }

    /// <summary>True while the texture is handed out by <see cref="GetTemporary"/> and not yet returned.</summary>
    public bool isInUse { get; private set; }

    public bool IsCreated() => created;

    /// <summary>Makes the drawing surface; true when it exists afterwards.</summary>
    public bool Create()
    {
        if (created) return true;
        created = true;
        registry.Created(this);
        return true;
    }

    /// <summary>Frees the drawing surface; the texture can be created again. A temporary one also leaves its pool.</summary>
    public void Release()
    {
        if (!created) return;
        created = false;
        isInUse = false;
        registry.Released(this);
    }

    /// <summary>A temporary texture of that size and depth, from the pool when one is free, else new ("TempBuffer" named).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        var registry = GameLoop.CurrentFor("RenderTexture").Rendering;
        var texture = registry.FreeTemporary(width, height, depth)
            ?? new RenderTexture(registry, width, height, depth, temporary: true) { name = $"{TemporaryPrefix} {width}x{height}" };
        texture.isInUse = true;
        texture.Create();
        return texture;
    }

    /// <summary>Returns a temporary texture to its pool, where it keeps its surface for the next request.</summary>
    public static void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.isTemporary) throw new ArgumentException($"'{texture.name}' was not made by GetTemporary; release it with Release.", nameof(texture));
        texture.isInUse = false;
    }

    /// <summary>Every render texture of the current loop that has a surface (temporary ones included, in or out of use).</summary>
    public static RenderTexture[] GetAll() => GameLoop.CurrentFor("RenderTexture").Rendering.RenderTextures.ToArray();
}
