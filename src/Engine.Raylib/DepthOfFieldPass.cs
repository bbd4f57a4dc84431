using System.Numerics;
using Engine.Rendering;
using FramebufferAttachTextureType = Raylib_cs.FramebufferAttachTextureType;
using FramebufferAttachType = Raylib_cs.FramebufferAttachType;
using PixelFormat = Raylib_cs.PixelFormat;
using RaylibColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Engine.Raylib;

/// <summary>
/// The depth-of-field pass of a screen camera under a post-processing volume: the view is drawn into a picture with a
/// depth texture of its own, then onto the screen through a shader that blurs each pixel by how far its depth lies
/// from the focus distance (the focal length and aperture set how fast the blur grows).
/// </summary>
internal sealed class DepthOfFieldPass : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform float nearPlane;
        uniform float farPlane;
        uniform float focusDistance;
        uniform float blurScale;
        uniform vec2 texel;
        out vec4 finalColor;
        float Linear(float d)
        {
            float z = d * 2.0 - 1.0;
            return 2.0 * nearPlane * farPlane / (farPlane + nearPlane - z * (farPlane - nearPlane));
        }
        void main()
        {
            float depth = Linear(texture(depthTexture, fragTexCoord).r);
            float coc = clamp(abs(depth - focusDistance) / max(depth, 0.001) * blurScale, 0.0, 1.0);
            vec2 reach = coc * 10.0 * texel;
            vec4 sum = vec4(0.0);
            for (int x = -3; x <= 3; x++)
            for (int y = -3; y <= 3; y++)
                sum += texture(texture0, fragTexCoord + vec2(float(x), float(y)) / 3.0 * reach);
            finalColor = sum / 49.0;
        }
        """;

    private readonly Shader shader;
    private readonly int depthLocation, nearLocation, farLocation, focusLocation, scaleLocation, texelLocation;
    private uint framebuffer;
    private Raylib_cs.RenderTexture2D target;
    private int width, height;

    private DepthOfFieldPass(Shader shader)
    {
        this.shader = shader;
        depthLocation = RL.GetShaderLocation(shader, "depthTexture");
        nearLocation = RL.GetShaderLocation(shader, "nearPlane");
        farLocation = RL.GetShaderLocation(shader, "farPlane");
        focusLocation = RL.GetShaderLocation(shader, "focusDistance");
        scaleLocation = RL.GetShaderLocation(shader, "blurScale");
        texelLocation = RL.GetShaderLocation(shader, "texel");
    }

    /// <summary>The pass, or null where the GPU does not compile its shader (the picture then stays sharp).</summary>
    public static DepthOfFieldPass? TryLoad()
    {
        var shader = RL.LoadShaderFromMemory(null, FragmentCode);
        if (RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new DepthOfFieldPass(shader);
        Logging.EngineLog.Write(Logging.LogType.Warning, "The depth-of-field shader did not compile; the picture stays sharp.");
        return null;
    }

    /// <summary>How fast the blur grows away from the focus: a longer lens and a wider aperture (a smaller f-number) blur more.</summary>
    public static float BlurScale(DepthOfField dof) => Math.Max(dof.focalLength, 0f) / (100f * Math.Max(dof.aperture, 0.1f));

    /// <summary>Starts drawing the view into the pass's picture of the screen's size.</summary>
    public void Begin(int screenWidth, int screenHeight)
    {
        if (screenWidth != width || screenHeight != height) Make(screenWidth, screenHeight);
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the view's drawing and puts it on the screen, blurred away from the focus.</summary>
    public void End(Camera camera, DepthOfField dof)
    {
        RL.EndTextureMode();
        RL.BeginShaderMode(shader);
        RL.SetShaderValueTexture(shader, depthLocation, target.Depth);
        RL.SetShaderValue(shader, nearLocation, Math.Max(camera.nearClipPlane, 0.001f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, farLocation, Math.Max(camera.farClipPlane, camera.nearClipPlane * 2f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, focusLocation, dof.focusDistance, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, scaleLocation, BlurScale(dof), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        // Render textures are stored upside down.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new RaylibColor(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        Free();
        RL.UnloadShader(shader);
    }

    // A picture with a colour texture and a depth texture the shader can read (raylib's own keeps its depth unreadable).
    private unsafe void Make(int w, int h)
    {
        Free();
        (width, height) = (w, h);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        target.Id = framebuffer;
        target.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        (target.Texture.Width, target.Texture.Height, target.Texture.Mipmaps, target.Texture.Format) = (w, h, 1, PixelFormat.UncompressedR8G8B8A8);
        target.Depth.Id = Rlgl.LoadTextureDepth(w, h, false);
        (target.Depth.Width, target.Depth.Height) = (w, h);
        Rlgl.FramebufferAttach(framebuffer, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) Logging.EngineLog.Write(Logging.LogType.Warning, "The depth-of-field picture is incomplete.");
        Rlgl.DisableFramebuffer();
    }

    private void Free()
    {
        if (framebuffer == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        (width, height) = (0, 0);
    }
}
