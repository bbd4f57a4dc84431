using Engine.Rendering;
using Engine.UI;
using DrawMode = Raylib_cs.DrawMode;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib.UI;

/// <summary>Draws the canvases' draw list over the 3D views: each command's triangles with its texture, inside its clip rectangle, on its target.</summary>
internal sealed class UIRenderer
{
    // Vertices sent between batch checks; a multiple of three, well under rlgl's batch size.
    private const int Chunk = 3 * 1024;

    private readonly TextureCache textures;

    public UIRenderer(TextureCache textures) => this.textures = textures;

    // Render textures are stored upside down: their v runs from the bottom.
    private static void Vertex(in UIVertex v, bool flippedY)
    {
        Rlgl.Color4ub(v.r, v.g, v.b, v.a);
        Rlgl.TexCoord2f(v.uv.X, flippedY ? 1f - v.uv.Y : v.uv.Y);
        Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    /// <summary>
    /// Draws the commands of world canvases whose cameras draw into render textures into those textures first (the
    /// 3D view is already there), then the others onto the screen, where images may show those textures.
    /// </summary>
    public void Draw(UIDrawList list)
    {
        var commands = list.commands;
        if (commands.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        RenderTexture? open = null;
        foreach (var command in commands)
        {
            if (command.target is not { } target) continue;
            if (!ReferenceEquals(target, open))
            {
                if (open is not null) RL.EndTextureMode();
                RL.BeginTextureMode(textures.Target(target));
                open = target;
            }
            Draw(list, command);
        }
        if (open is not null) RL.EndTextureMode();
        foreach (var command in commands)
            if (command.target is null) Draw(list, command);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(UIDrawList list, in UIDrawCommand command)
    {
        var vertices = list.vertices;
        var indices = list.indices;
        if (command.clipped)
        {
            var c = command.clip;
            var width = (int)MathF.Ceiling(c.width);
            var height = (int)MathF.Ceiling(c.height);
            if (width <= 0 || height <= 0) return;
            RL.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), width, height);
        }
        var (texture, flipped) = textures.Id(command.texture);
        var end = command.firstIndex + command.indexCount;
        for (var start = command.firstIndex; start < end; start += Chunk)
        {
            var stop = Math.Min(end, start + Chunk);
            // Each triangle goes as a quad with its last corner twice: rlgl keeps the texture of a quads batch,
            // while switching the batch to triangles would drop it.
            Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i + 2 < stop; i += 3)
            {
                Vertex(vertices[indices[i]], flipped);
                Vertex(vertices[indices[i + 1]], flipped);
                Vertex(vertices[indices[i + 2]], flipped);
                Vertex(vertices[indices[i + 2]], flipped);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (command.clipped) RL.EndScissorMode();
    }
}
