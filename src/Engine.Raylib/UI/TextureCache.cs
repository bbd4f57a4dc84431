using Engine.Rendering;
using RaylibImage = Raylib_cs.Image;
using RaylibTexture = Raylib_cs.Texture2D;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Engine.Raylib.UI;

/// <summary>
/// The GPU copies of the engine's textures. A <see cref="Texture2D"/> is uploaded on first use and again (only its
/// changed rows) when its version moves on; one-byte coverage pages become white with that alpha. Textures the
/// backend draws into itself (render targets) are found through the resolvers other parts of the backend add.
/// A texture unused for a while is unloaded.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<Texture, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Func<Texture, uint?>> resolvers = new();
    private readonly List<Texture> stale = new();
    private byte[] staging = [];
    private int frame;

    /// <summary>Lets the backend draw a kind of texture it renders itself: the resolver gives its GPU id, or null for other kinds.</summary>
    public void AddResolver(Func<Texture, uint?> resolver) => resolvers.Add(resolver);

    /// <summary>The GPU texture id to draw <paramref name="texture"/> with; raylib's white pixel for none.</summary>
    public uint Resolve(Texture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture is not Texture2D pixels)
        {
            foreach (var resolve in resolvers)
                if (resolve(texture) is { } id) return id;
            return Rlgl.GetTextureIdDefault();
        }
        if (!uploaded.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Upload(pixels), pixels.version, frame);
            pixels.ClearPendingRows();
        }
        else if (entry.Version != pixels.version)
        {
            UpdateRows(entry.Texture, pixels);
            entry = entry with { Version = pixels.version };
        }
        uploaded[texture] = entry with { LastUsed = frame };
        return entry.Texture.Id;
    }

    /// <summary>Called once per drawn frame: unloads what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in uploaded)
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) stale.Add(texture);
        foreach (var texture in stale)
        {
            RL.UnloadTexture(uploaded[texture].Texture);
            uploaded.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) RL.UnloadTexture(entry.Texture);
        uploaded.Clear();
    }

    private unsafe RaylibTexture Upload(Texture2D texture)
    {
        var data = Convert(texture, 0, texture.height);
        RaylibTexture result;
        fixed (byte* p = data)
        {
            var image = new RaylibImage
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = texture.format == TextureFormat.Alpha8 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
            };
            result = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(result, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return result;
    }

    private unsafe void UpdateRows(RaylibTexture target, Texture2D texture)
    {
        var (top, bottom) = texture.pendingRows;
        if (bottom <= top) (top, bottom) = (0, texture.height);
        var data = Convert(texture, top, bottom);
        fixed (byte* p = data)
            RL.UpdateTextureRec(target, new Rectangle(0, top, texture.width, bottom - top), p);
        texture.ClearPendingRows();
    }

    // Rows [top, bottom) in the GPU's format: RGBA as it is, coverage as white with that alpha.
    private byte[] Convert(Texture2D texture, int top, int bottom)
    {
        var start = top * texture.width * texture.bytesPerPixel;
        var length = (bottom - top) * texture.width * texture.bytesPerPixel;
        if (texture.format == TextureFormat.RGBA32)
        {
            if (start == 0 && length == texture.pixels.Length) return texture.pixels;
            return texture.pixels.AsSpan(start, length).ToArray();
        }
        if (staging.Length < length * 2) staging = new byte[length * 2];
        for (var i = 0; i < length; i++)
        {
            staging[i * 2] = 255;
            staging[i * 2 + 1] = texture.pixels[start + i];
        }
        return staging;
    }

    private readonly record struct Entry(RaylibTexture Texture, int Version, int LastUsed);
}
