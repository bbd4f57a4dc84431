using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Engine.Raylib.UI;

/// <summary>
/// The canvases' shader: raylib's own (texture times vertex colour), except that a corner whose u is moved by
/// <see cref="PlainMark"/> is plain colour, whatever texture is bound, so that plain and textured commands share a call,
/// and that the texel turns toward its luminance by the grey in the corner's normal, x over z (the grey effect on an image).
/// </summary>
internal sealed class UIShader : IDisposable
{
    /// <summary>Added to a plain corner's u; far past any tiled image's repeats.</summary>
    public const float PlainMark = 65536f;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragGrey;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGrey = vertexNormal.x / vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragGrey;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = fragTexCoord.x >= 32768.0 /* half the mark */ ? vec4(1.0) : texture(texture0, fragTexCoord);
            texel.rgb = mix(texel.rgb, vec3(dot(texel.rgb, vec3(0.299, 0.587, 0.114))), fragGrey);
            finalColor = texel * colDiffuse * fragColor;
        }
        """;

    private UIShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Compiles the shader; a GPU that cannot (no OpenGL 3.3, which the window needs anyway) draws no canvases, so it throws.</summary>
    public static UIShader Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (RL.IsShaderValid(shader) && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault()) return new UIShader(shader);
        throw new InvalidOperationException("The canvases' shader did not compile.");
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
