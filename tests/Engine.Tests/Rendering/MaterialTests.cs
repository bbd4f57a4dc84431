using System.Numerics;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class MaterialTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private static Material Unit() => new(Shader.Find("Vorn/Toon")!);

    [Theory]
    [InlineData("_Color", true)]
    [InlineData("_HColor", true)]
    [InlineData("_OutlineColor", true)]
    [InlineData("_Outline", true)]
    [InlineData("_SColor", true)]
    [InlineData("_SnowThr", true)]
    [InlineData("_ColorMaskStrength", true)]
    [InlineData("_Cutoff", true)]
    [InlineData("_DissolveValue", true)]
    [InlineData("_DissolveMap", true)]
    [InlineData("_PlayerColor", true)]
    [InlineData("_TintColor", false)]
    [InlineData("_MaskTex", false)]
    public void A_unit_material_has_the_properties_of_its_shader(string property, bool expected)
    {
        Assert.Equal(expected, Unit().HasProperty(property));
        Assert.Equal(expected, Unit().HasProperty(Shader.PropertyToID(property)));
    }

    [Fact]
    public void Values_round_trip_by_name_and_by_id()
    {
        var m = Unit();
        var texture = new Texture2D(2, 2) { name = "Snow" };
        m.SetColor("_HColor", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetFloat(Shader.PropertyToID("_Outline"), 0.02f);
        m.SetTexture("_DissolveMap", texture);
        m.SetTextureOffset("_MainTex", new Vector2(0.6f, 0f));
        m.SetTextureScale("_MainTex", new Vector2(0.5f, 0.25f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor(Shader.PropertyToID("_HColor")));
        Assert.Equal(0.02f, m.GetFloat("_Outline"));
        Assert.Same(texture, m.GetTexture(Shader.PropertyToID("_DissolveMap")));
        Assert.Equal(new Vector2(0.6f, 0f), m.mainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.25f), m.GetTextureScale("_MainTex"));
        // Offset and scale are kept apart.
        Assert.Equal(new Vector2(1f, 1f), m.GetTextureScale("_DissolveMap"));
    }

    [Fact]
    public void Unset_values_read_as_the_shaders_defaults_and_unknown_ones_as_zero()
    {
        var m = Unit();

        Assert.Equal(Color.white, m.color);
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"));
        Assert.Equal(default, m.GetColor("_TintColor"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        m.SetFloat("_Nothing", 3f);
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(3f, m.GetFloat("_Nothing"));
    }

    [Fact]
    public void A_shader_swap_keeps_the_values_and_changes_what_the_material_has()
    {
        var m = Unit();
        m.color = Color.red;
        m.shader = Shader.Find("Vorn/Particle Additive")!;

        Assert.False(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_TintColor"));
        m.shader = Shader.Find("Vorn/Ghost")!;
        Assert.Equal(Color.red, m.color);
        Assert.Equal(ShaderLook.Ghost, m.shader.look);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_and_other_renderers_alone()
    {
        var shared = Unit();
        shared.name = "C_Body";
        shared.color = Color.green;
        var a = new GameObject("A").AddComponent<PrimitiveRenderer>();
        var b = new GameObject("B").AddComponent<PrimitiveRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        own.color = Color.red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("C_Body (Instance)", own.name);
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.green, b.sharedMaterial!.color);
    }

    [Fact]
    public void Replacing_the_shared_material_drops_the_own_copy()
    {
        var r = new GameObject("R").AddComponent<PrimitiveRenderer>();
        var body = Unit();
        var ghost = new Material(Shader.Find("Vorn/Ghost")!);
        r.sharedMaterial = body;
        _ = r.material;
        r.sharedMaterial = ghost;

        Assert.Same(ghost, r.sharedMaterial);
        Assert.NotSame(ghost, r.material);
        Assert.Null(new GameObject("Bare").AddComponent<PrimitiveRenderer>().material);
    }

    [Fact]
    public void Global_values_are_per_loop_and_arrays_are_copied()
    {
        var positions = new Vector4[100];
        positions[2] = new Vector4(1f, 2f, 3f, 0f);
        Shader.SetGlobalFloat("_PositionArray", 3f);
        Shader.SetGlobalVectorArray("_Positions", positions);
        Shader.SetGlobalMatrix("_invMVP", Matrix4x4.CreateScale(2f));
        positions[2] = Vector4.Zero;

        Assert.Equal(3f, Shader.GetGlobalFloat("_PositionArray"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), Shader.GetGlobalVectorArray("_Positions")[2]);
        Assert.Equal(Matrix4x4.CreateScale(2f), Shader.GetGlobalMatrix("_invMVP"));
        using var other = new GameLoop(new ManualClock());
        Assert.Equal(0f, Shader.GetGlobalFloat("_PositionArray"));
    }

    [Fact]
    public void Shaders_are_found_by_name_and_registered_ones_too()
    {
        Assert.Null(Shader.Find("Toon/Lit Outline"));
        Shader.Register(new Shader("Toon/Lit Outline", ShaderLook.Toon, [new ShaderProperty("_Color", ShaderPropertyType.Color, Color.white)]));

        Assert.Equal(ShaderLook.Toon, Shader.Find("Toon/Lit Outline")!.look);
        Assert.Throws<ArgumentException>(() => Shader.Register(new Shader("Toon/Lit Outline", ShaderLook.Unlit, [])));
    }
}
