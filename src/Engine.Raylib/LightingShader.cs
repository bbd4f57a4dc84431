using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Engine.Raylib;

/// <summary>
/// Diffuse lighting of the primitives by the scene's lights (directional and point, up to four), over an ambient
/// term. A scene without lights is drawn unlit, in the renderers' exact colours. The main directional light (the
/// first) can cast hard shadows from a <see cref="ShadowMap"/>: where a caster stands between it and a point, its
/// light there is taken down by its shadow strength. It draws instances (see <see cref="PrimitiveBatch"/>).
/// </summary>
internal sealed class LightingShader : IDisposable
{
    private const int MaximumLights = 4;
    private const float Ambient = 0.3f;
    private const int ShadowMapSlot = 1;
    // How far behind the nearest caster's depth a point must lie to be in its shadow, in world units: the casters' depth
    // is their far side (see SceneRenderer), so this only spares the texels where a surface meets it.
    private const float ShadowBias = 0.05f;

    // Each shape is an instance: its placement and colour come with it, so one call draws every shape of a kind.
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform mat4 shadowViewProjection;
        out vec3 fragPosition;
        out vec3 fragShadow;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(instanceNormal * vertexNormal);
            fragColor = instanceColor;
            fragShadow = (shadowViewProjection * world).xyz * 0.5 + 0.5;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadow;
        uniform float ambient;
        uniform int lightCount;
        uniform int lightPoint[4];
        uniform vec3 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform int shadowLight;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowBias;
        out vec4 finalColor;
        // 1 where a caster is nearer the shadow's light than this point, 0 where nothing is or the map does not reach. The
        // map spans the casters' depth alone: a point beyond it (the ground under them) is behind any caster it has.
        float Shadowed()
        {
            if (any(lessThan(fragShadow.xy, vec2(0.0))) || any(greaterThan(fragShadow.xy, vec2(1.0)))) return 0.0;
            return min(fragShadow.z, 1.0) - shadowBias > texture(shadowMap, fragShadow.xy).r ? 1.0 : 0.0;
        }
        void main()
        {
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 light = vec3(ambient);
            for (int i = 0; i < lightCount; i++)
            {
                if (lightPoint[i] == 0)
                {
                    float diffuse = max(dot(n, -lightVector[i]), 0.0);
                    if (i == shadowLight && diffuse > 0.0) diffuse *= 1.0 - shadowStrength * Shadowed();
                    light += lightColor[i] * diffuse;
                }
                else
                {
                    vec3 toLight = lightVector[i] - fragPosition;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                    light += lightColor[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
                }
            }
            finalColor = vec4(fragColor.rgb * min(light, vec3(1.0)), fragColor.a);
        }
        """;

    private readonly int ambientLocation, countLocation, pointLocation, vectorLocation, colorLocation, rangeLocation, viewProjectionLocation;
    private readonly int shadowLightLocation, shadowViewProjectionLocation, shadowMapLocation, shadowStrengthLocation, shadowBiasLocation;
    private int litCount, mainIndex = -1;
    private bool unlit;
    private readonly int[] kinds = new int[MaximumLights];
    private readonly Vector3[] vectors = new Vector3[MaximumLights];
    private readonly Vector3[] colors = new Vector3[MaximumLights];
    private readonly float[] ranges = new float[MaximumLights];

    private LightingShader(Shader shader)
    {
        Shader = shader;
        ambientLocation = RL.GetShaderLocation(shader, "ambient");
        countLocation = RL.GetShaderLocation(shader, "lightCount");
        pointLocation = RL.GetShaderLocation(shader, "lightPoint");
        vectorLocation = RL.GetShaderLocation(shader, "lightVector");
        colorLocation = RL.GetShaderLocation(shader, "lightColor");
        rangeLocation = RL.GetShaderLocation(shader, "lightRange");
        viewProjectionLocation = RL.GetShaderLocation(shader, "viewProjection");
        shadowLightLocation = RL.GetShaderLocation(shader, "shadowLight");
        shadowViewProjectionLocation = RL.GetShaderLocation(shader, "shadowViewProjection");
        shadowMapLocation = RL.GetShaderLocation(shader, "shadowMap");
        shadowStrengthLocation = RL.GetShaderLocation(shader, "shadowStrength");
        shadowBiasLocation = RL.GetShaderLocation(shader, "shadowBias");
        // No shadow until one is begun (a fresh uniform would name the first light).
        RL.SetShaderValue(shader, shadowLightLocation, -1, ShaderUniformDataType.Int);
        PositionLocation = Attribute(shader, "vertexPosition");
        NormalLocation = Attribute(shader, "vertexNormal");
        ModelLocation = Attribute(shader, "instanceModel");
        NormalMatrixLocation = Attribute(shader, "instanceNormal");
        InstanceColorLocation = Attribute(shader, "instanceColor");
    }

    public Shader Shader { get; }

    /// <summary>The attribute of a shape's corner positions.</summary>
    public uint PositionLocation { get; }

    /// <summary>The attribute of a shape's corner normals.</summary>
    public uint NormalLocation { get; }

    /// <summary>The first of the four attributes (columns) of an instance's placement.</summary>
    public uint ModelLocation { get; }

    /// <summary>The first of the three attributes (columns) of an instance's normal matrix.</summary>
    public uint NormalMatrixLocation { get; }

    /// <summary>The attribute of an instance's colour.</summary>
    public uint InstanceColorLocation { get; }

    /// <summary>The main directional light of the last <see cref="Update"/> (the first one taken), or null.</summary>
    public Light? MainLight { get; private set; }

    /// <summary>Compiles the shader; a GPU that cannot (no OpenGL 3.3, which the window needs anyway) draws no shapes, so it throws.</summary>
    public static LightingShader Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (RL.IsShaderValid(shader) && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault()) return new LightingShader(shader);
        throw new InvalidOperationException("The shapes' shader did not compile.");
    }

    /// <summary>Makes the shader current for instanced draws seen through <paramref name="viewProjection"/> (raylib's form).</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        Raylib_cs.Rlgl.EnableShader(Shader.Id);
        Raylib_cs.Rlgl.SetUniformMatrix(viewProjectionLocation, viewProjection);
    }

    private static uint Attribute(Shader shader, string name)
    {
        var location = RL.GetShaderLocationAttrib(shader, name);
        if (location < 0) throw new InvalidOperationException($"The shapes' shader has no attribute '{name}'.");
        return (uint)location;
    }

    /// <summary>Takes this frame's running lights, the first <see cref="MaximumLights"/> of them.</summary>
    public void Update(IReadOnlyList<Light> running)
    {
        var count = 0;
        unlit = false;
        MainLight = null;
        mainIndex = -1;
        for (var i = 0; i < running.Count && count < MaximumLights; i++)
        {
            var light = running[i];
            var t = light.transform;
            if (mainIndex < 0 && light.type == LightType.Directional) (MainLight, mainIndex) = (light, count);
            kinds[count] = light.type == LightType.Point ? 1 : 0;
            vectors[count] = WorldSpace.ToRaylib(light.type == LightType.Point ? t.position : t.forward);
            colors[count] = new Vector3(light.color.r, light.color.g, light.color.b) * Math.Max(light.intensity, 0f);
            ranges[count] = Math.Max(light.range, 0.0001f);
            count++;
        }
        litCount = count;
        RL.SetShaderValue(Shader, ambientLocation, count == 0 ? 1f : Ambient, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, countLocation, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        RL.SetShaderValueV(Shader, pointLocation, kinds, ShaderUniformDataType.Int, count);
        RL.SetShaderValueV(Shader, vectorLocation, vectors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, colorLocation, colors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, rangeLocation, ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// Shades the following draws with the main light's shadow from <paramref name="map"/>'s last pass, at
    /// <paramref name="strength"/> (0 to 1), until <see cref="EndShadow"/>; the map's depth texture stays bound till then.
    /// </summary>
    public void BeginShadow(ShadowMap map, float strength)
    {
        RL.SetShaderValue(Shader, shadowLightLocation, mainIndex, ShaderUniformDataType.Int);
        Raylib_cs.Rlgl.SetUniformMatrix(shadowViewProjectionLocation, map.ViewProjection);
        RL.SetShaderValue(Shader, shadowStrengthLocation, Math.Clamp(strength, 0f, 1f), ShaderUniformDataType.Float);
        // The depth texture holds the view's depth from 0 to 1 over its range.
        RL.SetShaderValue(Shader, shadowBiasLocation, ShadowBias / Math.Max(map.DepthRange, ShadowBias), ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, shadowMapLocation, ShadowMapSlot, ShaderUniformDataType.Int);
        Raylib_cs.Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Raylib_cs.Rlgl.EnableTexture(map.Depth);
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Shades the following draws without shadow and unbinds the depth texture, so that a later pass may draw into it.</summary>
    public void EndShadow()
    {
        RL.SetShaderValue(Shader, shadowLightLocation, -1, ShaderUniformDataType.Int);
        Raylib_cs.Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Raylib_cs.Rlgl.DisableTexture();
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws the following shapes in their exact colours (glows, unlit parts), or lit again by this frame's lights: a
    /// full ambient term and no lights stand for no lighting.
    /// </summary>
    public void SetUnlit(bool value)
    {
        if (unlit == value) return;
        unlit = value;
        RL.SetShaderValue(Shader, ambientLocation, value || litCount == 0 ? 1f : Ambient, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, countLocation, value ? 0 : litCount, ShaderUniformDataType.Int);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
