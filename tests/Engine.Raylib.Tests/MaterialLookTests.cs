/*
 * Checks how MaterialLook turns a renderer's material, the colour passed in and a pulse factor
 * into the colour, blending and outline to draw with, and a particle system's material into a
 * tint. The renderer tests build their object through Shape, the particle test builds its own, and
 * the looks are compared as plain values, without stepping the loop.
 */
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class MaterialLookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a loop of its
    /// own.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Without a shader name the renderer comes back with no material assigned and set is not run;
    /// otherwise set changes the new material before it is assigned.
    /// </summary>
    private static PrimitiveRenderer Shape(string? shader, Action<Material>? set = null)
    {
        var renderer = new GameObject("Shape").AddComponent<PrimitiveRenderer>();
        if (shader is null) return renderer;
        var material = new Material(Shader.Find(shader)!);
        set?.Invoke(material);
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void A_shape_without_material_is_solid_in_its_own_colour()
    {
        var look = MaterialLook.Of(Shape(null), Color.red, 1f);

        Assert.Equal(Color.red, look.Color);
        Assert.False(look.IsBlended);
        Assert.Equal(0f, look.OutlineWidth);
    }

    [Fact]
    public void The_material_colour_tints_and_a_pulse_brightens()
    {
        // Material colour, own colour and pulse multiply channel by channel: 0.5 x 1 x 1.5 = 0.75,
        // 1 x 0.5 x 1.5 = 0.75 and 1 x 0 x 1.5 = 0.
        var look = MaterialLook.Of(Shape("Vorn/Toon", m => m.color = new Color(0.5f, 1f, 1f)), new Color(1f, 0.5f, 0f), 1.5f);

        Assert.Equal(new Color(0.75f, 0.75f, 0f), look.Color);
    }

    [Theory]
    [InlineData("Vorn/Toon", 0.2f, 0.4f, 0.8f)]
    [InlineData("Vorn/Toon Plain", 1f, 1f, 1f)]
    public void The_side_colour_tints_a_body_part_and_leaves_a_plain_part_alone(string shader, float r, float g, float b)
    {
        // Both shaders get the same _PlayerColor, so the shader alone decides whether it tints;
        // over white the result is the side colour itself or plain white.
        var look = MaterialLook.Of(Shape(shader, m => m.SetColor("_PlayerColor", new Color(0.2f, 0.4f, 0.8f))), Color.white, 1f);

        Assert.Equal(new Color(r, g, b), look.Color);
    }

    [Theory]
    [InlineData("Vorn/Toon", false)]
    [InlineData("Vorn/Toon Alpha NoOutline", true)]
    [InlineData("Vorn/Ghost", true)]
    [InlineData("Vorn/Particle Additive", true)]
    public void Transparent_ghost_and_glowing_looks_are_drawn_blended(string shader, bool blended)
    {
        var look = MaterialLook.Of(Shape(shader, m => m.color = Color.white with { a = 0.3f }), Color.white, 1f);

        Assert.Equal(blended, look.IsBlended);
        // The solid toon look drops the material's alpha of 0.3 and reports 1, while the
        // transparent one keeps it.
        if (shader == "Vorn/Toon") Assert.Equal(1f, look.Color.a);
        if (shader == "Vorn/Toon Alpha NoOutline") Assert.Equal(0.3f, look.Color.a, 4);
    }

    [Fact]
    public void A_toon_outline_comes_from_its_width_and_colour_and_unknown_properties_change_nothing()
    {
        var look = MaterialLook.Of(Shape("Vorn/Toon", m =>
        {
            m.SetFloat("_Outline", 0.05f);
            m.SetColor("_OutlineColor", Color.blue);
            m.SetFloat("_Wobble", 9f);
        }), Color.white, 1f);

        Assert.Equal(0.05f, look.OutlineWidth);
        Assert.Equal(Color.blue, look.OutlineColor);
        Assert.Equal(Color.white, look.Color);
    }

    [Fact]
    public void An_effect_doubles_its_tint_so_the_grey_default_leaves_a_colour_alone_and_a_bright_one_is_held_at_full()
    {
        var plain = MaterialLook.Of(Shape("Vorn/Particle Additive"), Color.red, 1f);
        // The tint doubles to (2, 0.5, 1, 1) and its red is held at 1; alpha doubles too, from 0.5
        // to 1.
        var bright = MaterialLook.Of(Shape("Vorn/Particle Additive", m => m.SetColor("_TintColor", new Color(1f, 0.25f, 0.5f, 0.5f))), Color.white, 1f);

        Assert.Equal(Color.red, plain.Color);
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), bright.Color);
    }

    [Fact]
    public void A_ghost_is_pale_and_see_through_and_draws_no_outline()
    {
        // Even a black material comes out as 0.6 grey, and the outline width set here has no
        // effect.
        var look = MaterialLook.Of(Shape("Vorn/Ghost", m =>
        {
            m.color = Color.black;
            m.SetFloat("_Outline", 0.05f);
        }), Color.white, 1f);

        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.45f), look.Color);
        Assert.Equal(0f, look.OutlineWidth);
    }

    [Fact]
    public void A_negative_outline_draws_none_and_a_pulse_leaves_the_transparency_alone()
    {
        var outlined = MaterialLook.Of(Shape("Vorn/Toon", m => m.SetFloat("_Outline", -0.05f)), Color.white, 1f);
        // The pulse of 1.5 lifts 0.4 to 0.6 but leaves alpha at 0.3, not 0.45.
        var seeThrough = MaterialLook.Of(Shape("Vorn/Toon Alpha NoOutline", m => m.color = new Color(0.4f, 0.4f, 0.4f, 0.3f)), Color.white, 1.5f);

        Assert.Equal(0f, outlined.OutlineWidth);
        Assert.Equal(0.3f, seeThrough.Color.a, 4);
        Assert.Equal(0.6f, seeThrough.Color.r, 4);
    }

    [Theory]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    [InlineData("Vorn/Particle Alpha", 0.5f, 1f, 1f, 1f)] // the tint (0.25, 0.5, 1, 0.5) doubled, held at full
    [InlineData("Vorn/Unlit", 0.25f, 0.5f, 1f, 0.5f)] // no tint: the colour as it is
    public void A_particle_systems_tint_comes_from_its_material(string? shader, float r, float g, float b, float a)
    {
        var system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        if (shader is not null)
        {
            var material = new Material(Shader.Find(shader)!);
            // Both properties hold the same value, so the doubling alone shows which rule was
            // applied.
            material.SetColor("_TintColor", new Color(0.25f, 0.5f, 1f, 0.5f));
            material.SetColor("_Color", new Color(0.25f, 0.5f, 1f, 0.5f));
            system.sharedMaterial = material;
        }

        Assert.Equal(new Color(r, g, b, a), MaterialLook.ParticleTint(system));
    }
}
