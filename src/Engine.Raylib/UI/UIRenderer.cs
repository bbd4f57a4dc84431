using Engine.Rendering;
using Engine.UI;
using DrawMode = Raylib_cs.DrawMode;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the canvases' draw list over the 3D views: each command's triangles with its texture, inside its clip
/// rectangle, on its target. A command of plain colour keeps the texture before it and marks its corners plain for
/// <see cref="UIShader"/>, so that it goes in the same call as the textured commands around it.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    // Vertices sent between batch checks; a multiple of three, well under rlgl's batch size.
    private const int Chunk = 3 * 1024;

    private readonly TextureCache textures;
    private readonly UIBatches batches = new();
    private readonly UIShader shader = UIShader.Load();

    // The scissor set for the commands being drawn; none while they are unclipped.
    private (int X, int Y, int Width, int Height)? scissor;

    public UIRenderer(TextureCache textures) => this.textures = textures;

    public void Dispose() => shader.Dispose();

    // Render textures are stored upside down: their v runs from the bottom. A plain corner's u is moved to the mark;
    // a corner's texture grey goes in its normal as x over z (rlgl scales a normal to unit length), which the shader reads.
    private static void Vertex(in UIVertex v, bool flippedY, float markU)
    {
        Rlgl.Color4ub(v.r, v.g, v.b, v.a);
        Rlgl.Normal3f(v.grey / 255f, 0f, 1f);
        Rlgl.TexCoord2f(v.uv.X + markU, flippedY ? 1f - v.uv.Y : v.uv.Y);
        Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    /// <summary>
    /// Draws the commands of world canvases whose cameras draw into render textures into those textures first (the
    /// 3D view is already there), then the others onto the screen, where images may show those textures; in the
    /// order of <see cref="UIBatches"/>, so that the commands of one texture go as one call.
    /// </summary>
    public void Draw(UIDrawList list)
    {
        var commands = list.commands;
        if (commands.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        RL.BeginShaderMode(shader.Shader);
        var order = batches.Order(commands, list.vertices, list.indices);
        RenderTexture? open = null;
        foreach (var index in order)
        {
            var command = commands[index];
            if (command.target is not { } target) continue;
            if (!ReferenceEquals(target, open))
            {
                EndScissor();
                if (open is not null) RL.EndTextureMode();
                RL.BeginTextureMode(textures.Target(target));
                open = target;
            }
            Draw(list, command);
        }
        EndScissor();
        if (open is not null) RL.EndTextureMode();
        foreach (var index in order)
            if (commands[index].target is null) Draw(list, commands[index]);
        EndScissor();
        RL.EndShaderMode();
        // rlgl's own normal again for what is drawn after the canvases.
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The whole pixels a clip lets a command draw on: the scissor it is drawn with, which the batching's overlap test reads too.</summary>
    internal static (int X, int Y, int Width, int Height) ScissorOf(Rect clip)
        => ((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));

    private void Draw(UIDrawList list, in UIDrawCommand command)
    {
        var vertices = list.vertices;
        var indices = list.indices;
        // Commands of one clip share its scissor, so that a run of them stays one call: setting a scissor draws the batch out.
        (int X, int Y, int Width, int Height)? wanted = command.clipped ? ScissorOf(command.clip) : null;
        if (wanted is { Width: <= 0 } or { Height: <= 0 }) return;
        if (wanted != scissor)
        {
            EndScissor();
            if (wanted is { } clip) RL.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
            scissor = wanted;
        }
        var plain = command.texture is null;
        var (texture, flipped) = textures.Id(command.texture);
        var markU = plain ? UIShader.PlainMark : 0f;
        var end = command.firstIndex + command.indexCount;
        for (var start = command.firstIndex; start < end; start += Chunk)
        {
            var stop = Math.Min(end, start + Chunk);
            // Each triangle goes as a quad with its last corner twice: rlgl keeps the texture of a quads batch,
            // while switching the batch to triangles would drop it.
            Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
            if (!plain) Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i + 2 < stop; i += 3)
            {
                Vertex(vertices[indices[i]], flipped, markU);
                Vertex(vertices[indices[i + 1]], flipped, markU);
                Vertex(vertices[indices[i + 2]], flipped, markU);
                Vertex(vertices[indices[i + 2]], flipped, markU);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void EndScissor()
    {
        if (scissor is null) return;
        RL.EndScissorMode();
        scissor = null;
    }
}
