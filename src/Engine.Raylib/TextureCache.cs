using System.Runtime.InteropServices;
using Engine.Rendering;
using PixelFormat = Raylib_cs.PixelFormat;
using RaylibTexture = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, for the scene and the canvases alike: generated textures (pictures and
/// glyph pages) uploaded again, by their changed rows, when their pixels change; render textures made when they are
/// created and freed when they are released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (RaylibTexture Texture, int Version)> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, Raylib_cs.RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> released = new();
    private byte[] upload = [];

    /// <summary>Frees the surfaces of render textures released since the last frame.</summary>
    public void Sync()
    {
        foreach (var (texture, target) in targets)
        {
            if (texture.IsCreated()) continue;
            RL.UnloadRenderTexture(target);
            released.Add(texture);
        }
        foreach (var texture in released) targets.Remove(texture);
        released.Clear();
    }

    /// <summary>The drawing surface of a render texture, made (and the texture created) on first use.</summary>
    public Raylib_cs.RenderTexture2D Target(RenderTexture texture)
    {
        texture.Create();
        if (targets.TryGetValue(texture, out var target)) return target;
        target = RL.LoadRenderTexture(texture.width, texture.height);
        targets[texture] = target;
        return target;
    }

    /// <summary>
    /// The GPU texture id of an engine texture for the UI's triangles, raylib's white pixel for none, and whether it
    /// is stored upside down (render textures are).
    /// </summary>
    public (uint Id, bool FlippedY) Id(Texture? texture) => texture switch
    {
        RenderTexture r => (Target(r).Texture.Id, true),
        Texture2D t => (Picture(t).Id, false),
        _ => (Rlgl.GetTextureIdDefault(), false),
    };

    /// <summary>The GPU copy of a generated texture; when its version moved on, only the rows it marked are sent again.</summary>
    public RaylibTexture Picture(Texture2D texture)
    {
        if (pictures.TryGetValue(texture, out var known) && known.Version == texture.version) return known.Texture;
        var gpu = known.Texture;
        var (top, bottom) = texture.pendingRows;
        if (gpu.Id == 0 || bottom <= top) (top, bottom) = (0, texture.height);
        var count = texture.width * (bottom - top);
        var start = top * texture.width;
        // Colour pixels go up as they lie; only coverage needs a buffer, kept for the glyph pages' frequent row updates.
        ReadOnlySpan<byte> rows;
        if (texture.format == TextureFormat.Alpha8)
        {
            if (upload.Length < count * 4) upload = new byte[count * 4];
            // Coverage of white: expanded to white pixels of that alpha, a pixel (R, G, B, A in memory order) at a time.
            var white = MemoryMarshal.Cast<byte, uint>(upload.AsSpan(0, count * 4));
            var coverage = texture.pixels.AsSpan(start, count);
            for (var i = 0; i < white.Length; i++) white[i] = WhiteOfAlpha(coverage[i]);
            rows = upload.AsSpan(0, count * 4);
        }
        else
        {
            rows = texture.pixels.AsSpan(start * 4, count * 4);
        }
        // A new texture goes up whole with its pixels in one call; a known one gets its changed rows.
        if (gpu.Id == 0) gpu = Load(texture.width, texture.height, rows);
        else RL.UpdateTextureRec(gpu, new Rectangle(0, top, texture.width, bottom - top), rows);
        RL.SetTextureFilter(gpu, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.ClearPendingRows();
        pictures[texture] = (gpu, texture.version);
        return gpu;
    }

    private static unsafe RaylibTexture Load(int width, int height, ReadOnlySpan<byte> pixels)
    {
        fixed (byte* data = pixels)
        {
            var id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            return new RaylibTexture { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    private static uint WhiteOfAlpha(byte alpha) => BitConverter.IsLittleEndian ? 0x00FFFFFFu | (uint)alpha << 24 : 0xFFFFFF00u | alpha;

    public void Dispose()
    {
        foreach (var (texture, _) in pictures.Values) RL.UnloadTexture(texture);
        pictures.Clear();
        foreach (var target in targets.Values) RL.UnloadRenderTexture(target);
        targets.Clear();
    }
}
