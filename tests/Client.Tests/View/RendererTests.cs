using Client.Tests.Frame;
using Core;
using Core.Map;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class RendererTests : ClientFrame
{
    private static readonly Color Body = new(0.5f, 0.4f, 0.3f, 1f);
    private readonly FieldFixture field;

    public RendererTests()
    {
        field = new FieldFixture();
        GameClient.GetClient().resourceControl.Load();
    }

    private static float Alpha(Renderer r) => r.PeekMaterial(0)!.color.a;

    private static void Step(CharacterRenderer renderer, Unit unit, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++) renderer.Update(dt, unit);
    }

    [Fact]
    public void A_hiding_unit_fades_to_the_hiding_alpha_in_a_second_keeps_it_and_comes_back_when_it_stops()
    {
        var model = FieldFixture.Model(2, Body);
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Hiding;

        Step(renderer, unit, 1);
        Assert.Equal(RenderType.Hide, renderer.renderType);
        Assert.Equal(ResourceControl.AlphaNoOutlineShaderName, model[0].PeekMaterial(0)!.shader.name);
        Step(renderer, unit, 5);
        Assert.Equal(1f - (1f - 75f / 255f) * 0.5f, Alpha(model[1]), 3);
        Step(renderer, unit, 5);
        var faded = Alpha(model[0]);
        Assert.InRange(faded, 75f / 255f - 0.03f, 75f / 255f + 1e-4f); // the last frame may overshoot a little: the ratio is not clamped
        Step(renderer, unit, 20);
        Assert.Equal(RenderType.HideEnd, renderer.renderType);
        Assert.Equal(faded, Alpha(model[0]));

        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);
        Assert.Equal(RenderType.Normal, renderer.renderType);
        Assert.Equal(1f, Alpha(model[0]));
        Assert.Equal("Vorn/Toon", model[0].PeekMaterial(0)!.shader.name);
    }

    [Theory]
    [InlineData(StatusResultType.Hiding | StatusResultType.ColorMaskStrength | StatusResultType.Chilling, RenderType.Hide)]
    [InlineData(StatusResultType.ColorMaskStrength | StatusResultType.Chilling, RenderType.ColorMaskStrength)]
    [InlineData(StatusResultType.Chilling, RenderType.Chill)]
    [InlineData(StatusResultType.None, RenderType.Normal)]
    public void Hide_goes_before_the_colour_mask_and_the_mask_before_chill(StatusResultType status, RenderType expected)
    {
        var renderer = new CharacterRenderer(null, FieldFixture.Model(1, Body));
        var unit = field.Rock();
        unit.status.resultSet = status;

        Step(renderer, unit, 1);

        Assert.Equal(expected, renderer.renderType);
    }

    [Fact]
    public void A_chill_under_a_hide_waits_for_the_hide_to_end_then_snows_in_half_a_second()
    {
        var model = FieldFixture.Model(1, Body);
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Hiding | StatusResultType.Chilling;
        Step(renderer, unit, 15);
        Assert.Equal(0f, model[0].PeekMaterial(0)!.GetFloat(MaterialCharacter.SnowThrValue));

        unit.status.resultSet = StatusResultType.Chilling;
        Step(renderer, unit, 2); // HideEnd back to Normal, then the chill starts
        Assert.Equal(RenderType.Chill, renderer.renderType);
        Step(renderer, unit, 6);
        Assert.Equal(RenderType.ChillEnd, renderer.renderType);
        Assert.Equal(0.7f, model[0].PeekMaterial(0)!.GetFloat(MaterialCharacter.SnowThrValue), 4);
    }

    [Fact]
    public void A_ghost_gets_the_ghost_material_and_leaving_it_resets_every_material_and_the_state_at_once()
    {
        var model = FieldFixture.Model(1, Body);
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Hiding;
        Step(renderer, unit, 3);

        unit.status.resultSet = StatusResultType.Hiding | StatusResultType.Ghost;
        Step(renderer, unit, 1);
        Assert.Equal(MaterialType.Ghost, renderer.materialType);
        Assert.Equal(ResourceControl.GhostShaderName, model[0].PeekMaterial(0)!.shader.name);
        Assert.True(renderer.ResetHighlight(true)); // the ghost material put on twice still remembers the model's own

        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);
        Assert.Equal(MaterialType.Normal, renderer.materialType);
        Assert.Equal(RenderType.Normal, renderer.renderType); // mid-fade: only leaving the ghost ends the hide at once
        Assert.DoesNotContain("C_Ghost", model[0].PeekMaterial(0)!.name, StringComparison.Ordinal);
        Assert.Equal("Vorn/Toon", model[0].PeekMaterial(0)!.shader.name);
        Assert.Equal(Body, model[0].PeekMaterial(0)!.color);
    }

    [Fact]
    public void A_highlight_refreshed_every_frame_stays_and_ends_a_tenth_of_a_second_after_the_last_call()
    {
        var model = FieldFixture.Model(1, Body);
        var renderer = new ObjectRenderer(null, model);
        var unit = field.Rock();
        for (var i = 0; i < 10; i++)
        {
            renderer.SetHighlight(true, 0.5f);
            renderer.Update(0.05f, unit);
        }
        Assert.Equal(Body.r + (1.2f - Body.r) * 0.5f, model[0].PeekMaterial(0)!.color.r, 4);

        renderer.Update(0.04f, unit);
        Assert.True(renderer.isHighlighted);
        renderer.Update(0.02f, unit);
        Assert.False(renderer.isHighlighted);
        Assert.Equal(Body, model[0].PeekMaterial(0)!.color);
    }

    [Fact]
    public void Units_of_any_side_but_the_local_players_render_on_the_enemy_layer_and_field_objects_keep_theirs()
    {
        var characters = FieldFixture.Model(2, Body);
        var objects = FieldFixture.Model(1, Body);

        _ = new CharacterRenderer("someone", characters);
        _ = new ObjectRenderer("someone", objects);

        Assert.All(characters, r => Assert.Equal(LayerMask.NameToLayer(RayControl.EnemyLayer), r.gameObject.layer));
        Assert.Equal(0, objects[0].gameObject.layer);
    }

    [Fact]
    public void A_renderer_over_several_models_passes_every_change_to_each()
    {
        var first = FieldFixture.Model(1, Body);
        var second = FieldFixture.Model(1, Body);
        var multi = new MultiCharacterRenderer(null, [new CharacterRenderer(null, first), new CharacterRenderer(null, second)]);
        var side = new Color(0.1984f, 0.4196f, 0.8584f);

        multi.SetPlayerColor(side);
        multi.SetVisible(false);

        foreach (var r in new[] { first[0], second[0] })
        {
            Assert.Equal(side, r.PeekMaterial(0)!.GetColor(MaterialCharacter.PlayerColorValue));
            Assert.False(r.enabled);
        }
        Assert.Empty(multi.materialObjects);
    }
}
