/*
 * Pins down how materials, shaders and renderers share values. A shader declares which properties
 * exist and their defaults, while a material stores values by name or id and keeps them even when
 * its shader does not declare them. A renderer holds shared materials in slots and swaps in a copy
 * of its own when one is asked for, so changes to that copy stay with that renderer. Global shader
 * values belong to the current loop, which is why each test builds one and disposes it.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class MaterialTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Each call builds a separate material, so tests can compare by reference. Shader.Find gives
    /// null for an unknown name, hence the assertion that it is there.
    /// </summary>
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
        // Names and ids must lead to the same property, whichever a caller holds.
        Assert.Equal(expected, Unit().HasProperty(Shader.PropertyToID(property)));
    }

    [Theory]
    [InlineData("_Color", true)]
    [InlineData("_MainTex", true)]
    [InlineData("_DissolveValue", true)]
    [InlineData("_PlayerColor", false)] // plain parts keep their own colour on both sides
    public void A_plain_toon_material_has_the_unit_properties_but_the_side_colour(string property, bool expected)
    {
        Assert.Equal(expected, new Material(Shader.Find("Vorn/Toon Plain")!).HasProperty(property));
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
        // Setting an offset and a scale for _MainTex does not bring a texture into being.
        Assert.Null(m.mainTexture);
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
        // The toon shader has no _TintColor, so there is no default to fall back on and the read
        // gives zero in each channel instead of throwing.
        Assert.Equal(default, m.GetColor("_TintColor"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        m.SetFloat("_Nothing", 3f);
        // HasProperty goes by the shader's declarations, not by the stored values, so a value can
        // be set and read back while the property still counts as missing.
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(3f, m.GetFloat("_Nothing"));
    }

    [Fact]
    public void A_shader_swap_keeps_the_values_and_changes_what_the_material_has()
    {
        var m = Unit();
        m.color = Color.red;
        // The additive shader has no _Color, but the red must stay stored: it shows again below
        // once the ghost shader, which declares _Color, is put in.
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

        // The first read of material makes the copy and puts it in the slot. From then on both
        // material and sharedMaterial return that copy, so sharedMaterial no longer leads to the
        // object assigned above.
        var own = a.material!;
        own.color = Color.red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("C_Body (Instance)", own.name);
        Assert.Equal(Color.green, shared.color);
        // Renderer b has not asked for its own material yet, so its slot still holds the shared
        // object and shows green.
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.green, b.sharedMaterial!.color);

        // Reaching a slot by its index makes the same own copy.
        var fromSlot = b.GetMaterial(0)!;
        Assert.NotSame(shared, fromSlot);
        // The copy made through the slot is kept, so reading material afterwards does not make a
        // second one.
        Assert.Same(fromSlot, b.material);
    }

    [Fact]
    public void Replacing_the_shared_material_drops_the_own_copy()
    {
        var r = new GameObject("R").AddComponent<PrimitiveRenderer>();
        var body = Unit();
        var ghost = new Material(Shader.Find("Vorn/Ghost")!);
        r.sharedMaterial = body;
        // Read only for its side effect: it puts an own copy in the slot, which the next
        // assignment has to push out.
        _ = r.material;
        r.sharedMaterial = ghost;

        Assert.Same(ghost, r.sharedMaterial);
        // Asking again copies the ghost material; the old copy of body must not come back.
        Assert.NotSame(ghost, r.material);
        // A renderer with no material gives null here and makes no empty copy.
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
        // Changed after the call on purpose: the value read back below is still (1, 2, 3, 0) only
        // if the setter took a copy of the array.
        positions[2] = Vector4.Zero;

        Assert.Equal(3f, Shader.GetGlobalFloat("_PositionArray"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), Shader.GetGlobalVectorArray("_Positions")[2]);
        Assert.Equal(Matrix4x4.CreateScale(2f), Shader.GetGlobalMatrix("_invMVP"));
        // Building a second loop makes it the current one, so the same static call now reads its
        // empty globals and gives 0. The using disposes it at the end of the test, before Dispose
        // ends the first loop.
        using var other = new GameLoop(new ManualClock());
        Assert.Equal(0f, Shader.GetGlobalFloat("_PositionArray"));
    }

    [Fact]
    public void Shaders_are_found_by_name_and_registered_ones_too()
    {
        // Looked up before it is registered, so that the later find can only come from Register.
        Assert.Null(Shader.Find("Toon/Lit Outline"));
        Shader.Register(new Shader("Toon/Lit Outline", ShaderLook.Toon, [new ShaderProperty("_Color", ShaderPropertyType.Color, Color.white)]));

        Assert.Equal(ShaderLook.Toon, Shader.Find("Toon/Lit Outline")!.look);
        // A name can be registered once; a second shader of that name is refused even though its
        // look differs.
        Assert.Throws<ArgumentException>(() => Shader.Register(new Shader("Toon/Lit Outline", ShaderLook.Unlit, [])));
    }

    [Fact]
    public void A_copied_material_carries_its_name_and_every_value_and_goes_its_own_way()
    {
        var source = Unit();
        source.name = "C_Body";
        var snow = new Texture2D(2, 2);
        source.color = Color.red;
        source.SetFloat("_Outline", 0.03f);
        source.SetTexture("_DissolveMap", snow);
        source.mainTextureScale = new Vector2(2f, 3f);

        // A copy made by hand keeps the plain name, unlike a renderer's own copy, which gains "
        // (Instance)". The texture is carried over by reference and not duplicated.
        var copy = new Material(source);
        Assert.Equal("C_Body", copy.name);
        Assert.Equal(Color.red, copy.color);
        Assert.Equal(0.03f, copy.GetFloat("_Outline"));
        Assert.Same(snow, copy.GetTexture("_DissolveMap"));
        Assert.Equal(new Vector2(2f, 3f), copy.mainTextureScale);
        copy.color = Color.blue;
        Assert.Equal(Color.red, source.color);
    }

    [Fact]
    public void A_texture_offset_set_after_its_scale_keeps_the_scale()
    {
        var m = Unit();
        m.mainTextureScale = new Vector2(0.5f, 2f);
        // Offset and scale describe the same texture, so setting one must not put the other back
        // to its default. The scale goes first here, the offset first in the round trip above.
        m.mainTextureOffset = new Vector2(0.1f, 0.2f);

        Assert.Equal(new Vector2(0.5f, 2f), m.mainTextureScale);
        Assert.Equal(new Vector2(0.1f, 0.2f), m.mainTextureOffset);
    }

    [Fact]
    public void Every_slot_gets_its_own_copy_and_new_shared_materials_start_afresh()
    {
        var r = new GameObject("R").AddComponent<PrimitiveRenderer>();
        var body = Unit();
        var cape = Unit();
        var given = new[] { body, cape };
        r.sharedMaterials = given;
        // The renderer must have copied the array: changing the caller's one afterwards leaves
        // slot 0 on body.
        given[0] = cape;
        Assert.Same(body, r.sharedMaterial);

        // Reading materials makes an own copy for both slots at once, as the single getter does
        // for the first.
        var own = r.materials;
        Assert.Equal(2, r.materialCount);
        Assert.NotSame(body, own[0]);
        Assert.NotSame(cape, own[1]);
        Assert.Same(own[1], r.GetMaterial(1));
        Assert.Same(own[1], r.PeekMaterial(1));
        // With two slots the valid indexes are 0 and 1; -1 and 2 give null and do not throw.
        Assert.Null(r.GetMaterial(-1));
        Assert.Null(r.PeekMaterial(-1));
        Assert.Null(r.GetMaterial(2));
        Assert.Null(r.PeekMaterial(2));
        // The getter hands out an array apart from the renderer's slots, so writing to it does not
        // empty slot 0.
        r.sharedMaterials[0] = null;
        Assert.Same(own[0], r.sharedMaterial);

        r.sharedMaterials = [body];
        Assert.NotSame(body, r.material); // a fresh copy, not the shared one
        var mine = Unit();
        // Assigning material puts in the object given, without a copy; only reading over a shared
        // material makes one.
        r.material = mine;
        Assert.Same(mine, r.material);
    }

    [Theory]
    [InlineData("Vorn/Toon", ShaderLook.Toon)]
    [InlineData("Vorn/Toon Plain", ShaderLook.Toon)]
    [InlineData("Vorn/Toon Alpha NoOutline", ShaderLook.Transparent)]
    [InlineData("Vorn/Ghost", ShaderLook.Ghost)]
    [InlineData("Vorn/Particle Additive", ShaderLook.Additive)]
    [InlineData("Vorn/Particle Alpha", ShaderLook.Unlit)]
    [InlineData("Vorn/Unlit", ShaderLook.Unlit)]
    public void Each_built_in_shader_draws_in_its_look(string shader, ShaderLook look)
    {
        Assert.Equal(look, Shader.Find(shader)!.look);
    }

    [Fact]
    public void An_effect_material_starts_at_the_grey_tint_that_leaves_colours_as_they_are()
    {
        var effect = new Material(Shader.Find("Vorn/Particle Alpha")!);

        // The default comes from the effect shader's own declaration: half in all four channels,
        // where _Color on the toon shader starts at white.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), effect.GetColor("_TintColor"));
        Assert.False(effect.HasProperty("_Color"));
    }

    [Fact]
    public void A_global_array_can_shrink_reads_come_back_as_copies_and_an_unset_matrix_is_the_identity()
    {
        Shader.SetGlobalVectorArray("_Points", new Vector4[8]);
        // The second call replaces the whole array, length included, so none of the eight earlier
        // entries linger behind the two new ones.
        Shader.SetGlobalVectorArray("_Points", [Vector4.One, Vector4.UnitX]);

        var read = Shader.GetGlobalVectorArray("_Points");
        Assert.Equal([Vector4.One, Vector4.UnitX], read);
        read[0] = Vector4.Zero;
        Assert.Equal(Vector4.One, Shader.GetGlobalVectorArray("_Points")[0]);
        // Unset globals have usable defaults: an empty array, not null, and the identity, not a
        // matrix of zeros.
        Assert.Empty(Shader.GetGlobalVectorArray("_NeverSet"));
        Assert.Equal(Matrix4x4.Identity, Shader.GetGlobalMatrix("_NeverSetMatrix"));
    }
}
