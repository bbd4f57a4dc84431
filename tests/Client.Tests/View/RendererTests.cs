/*
 * Checks how character and object renderers change a model's materials and layer as a unit hides,
 * chills, glows, turns into a ghost or is highlighted. A test builds a model and a renderer over
 * it, sets the unit's status and calls Step; Update reads the status and moves renderType through
 * its states, and the material is then read back. Several tests give the model values of its own
 * beforehand, because leaving a state must restore those and not a default. The last groups cover
 * layers by owner, refreshes and materials swapped between ghosts.
 */
using Client.Tests.Frame;
using Core;
using Core.Map;
using Engine.Physics;
using Engine.Rendering;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class RendererTests : ClientFrame
{
    /// <summary>
    /// Opaque, so an alpha below 1 read back from a model of this colour comes from the renderer.
    /// </summary>
    private static readonly Color Body = new(0.5f, 0.4f, 0.3f, 1f);
    private readonly FieldFixture field;

    public RendererTests()
    {
        field = new FieldFixture();
        // Loaded before a test builds a renderer, since the tests expect shaders that
        // ResourceControl names.
        GameClient.GetClient().resourceControl.Load();
    }

    private static float Alpha(Renderer r) => r.PeekMaterial(0)!.color.a;

    /// <summary>
    /// Update takes the unit and acts on the status it has at that moment, so a test sets resultSet
    /// first and steps afterwards.
    /// </summary>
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
        // The frame that noticed the status only started the fade. Five more of 0.1 s bring it
        // half way, so alpha is 1 - (1 - 0.294) * 0.5, about 0.647.
        Step(renderer, unit, 5);
        Assert.Equal(1f - (1f - 75f / 255f) * 0.5f, Alpha(model[1]), 3);
        Step(renderer, unit, 5);
        var faded = Alpha(model[0]);
        Assert.InRange(faded, 75f / 255f - 0.03f, 75f / 255f + 1e-4f); // the last frame may overshoot a little: the ratio is not clamped
        // Once in HideEnd the alpha is held exactly where the last fading frame left it, overshoot
        // included.
        Step(renderer, unit, 20);
        Assert.Equal(RenderType.HideEnd, renderer.renderType);
        Assert.Equal(faded, Alpha(model[0]));

        // Coming back has no fade: state, alpha and shader return within one frame.
        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);
        Assert.Equal(RenderType.Normal, renderer.renderType);
        Assert.Equal(1f, Alpha(model[0]));
        Assert.Equal("Vorn/Toon", model[0].PeekMaterial(0)!.shader.name);
    }

    /// <summary>
    /// Each row drops the strongest status of the row before, so the next in rank has to show.
    /// </summary>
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
        // Fifteen frames finish the one-second hide. The snow is still 0 although the unit has
        // been chilling all along.
        Step(renderer, unit, 15);
        Assert.Equal(0f, model[0].PeekMaterial(0)!.GetFloat(MaterialCharacter.SnowThrValue));

        unit.status.resultSet = StatusResultType.Chilling;
        Step(renderer, unit, 2); // HideEnd back to Normal, then the chill starts
        Assert.Equal(RenderType.Chill, renderer.renderType);
        // Six frames of 0.1 s go past the half second, so the snow stands at its full 0.7.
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
        // Three frames leave the hide unfinished, so the return to Normal further down cannot come
        // from a fade that had already ended.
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
        // Name, shader and colour are checked together, so a ghost material that was merely
        // recoloured would not pass.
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
        // The call before each update renews the highlight's tenth of a second. Without it, ten
        // updates of 0.05 s would outlast the highlight.
        for (var i = 0; i < 10; i++)
        {
            renderer.SetHighlight(true, 0.5f);
            renderer.Update(0.05f, unit);
        }
        // A channel moves towards 1.2 by the given share: 0.5 + (1.2 - 0.5) * 0.5 = 0.85.
        Assert.Equal(Body.r + (1.2f - Body.r) * 0.5f, model[0].PeekMaterial(0)!.color.r, 4);

        // The last update in the loop already used 0.05 s of the tenth, so this one reaches 0.09
        // and the next 0.11.
        renderer.Update(0.04f, unit);
        Assert.True(renderer.isHighlighted);
        renderer.Update(0.02f, unit);
        Assert.False(renderer.isHighlighted);
        Assert.Equal(Body, model[0].PeekMaterial(0)!.color);
    }

    /// <summary>
    /// CharacterRenderer picks the layer by owner, whereas ObjectRenderer leaves the model on layer
    /// 0, where it was.
    /// </summary>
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
        // The wrapper holds no materials itself; changes reach them through the inner renderers.
        // Code that walks this collection finds nothing for a unit of several models.
        Assert.Empty(multi.materialObjects);
    }

    // A preview over a unit of several models, and its turn to a ghost, show on every one of its models.
    [Fact]
    public void A_renderer_over_several_models_highlights_each_and_turns_each_to_a_ghost()
    {
        var first = FieldFixture.Model(1, Body);
        var second = FieldFixture.Model(1, Body);
        var multi = new MultiCharacterRenderer(null, [new CharacterRenderer(null, first), new CharacterRenderer(null, second)]);

        multi.SetHighlight(true, 0.5f);
        foreach (var r in new[] { first[0], second[0] })
            Assert.Equal(Body.r + (1.2f - Body.r) * 0.5f, r.PeekMaterial(0)!.color.r, 4);

        // The ghost goes on while the highlight is still active and must reach both models all the
        // same.
        multi.ChangeMaterial(MaterialType.Ghost);
        foreach (var r in new[] { first[0], second[0] })
            Assert.Equal(ResourceControl.GhostShaderName, r.PeekMaterial(0)!.shader.name);
    }

    private static float Float(Renderer r, string property) => r.PeekMaterial(0)!.GetFloat(property);

    // A model whose material starts with some snow and mask of its own, so that a reset can be told from a zero.
    private static Renderer[] Dusted()
    {
        var model = FieldFixture.Model(1, Body);
        // Written to the shared material before a renderer is built over the model, so that the
        // renderer takes these values for the model's own.
        model[0].sharedMaterial!.SetFloat(MaterialCharacter.SnowThrValue, 0.2f);
        model[0].sharedMaterial!.SetFloat(MaterialCharacter.ColorMaskStrengthValue, 0.4f);
        return model;
    }

    [Fact]
    public void A_colour_mask_glows_to_full_strength_in_a_tenth_of_a_second_holds_while_it_lasts_and_goes_back_to_the_model_s_own()
    {
        var model = Dusted();
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.ColorMaskStrength;

        // The starting frame sets the strength to 0, not to the model's own 0.4. The next two
        // frames add 0.08 s of the tenth, which makes 80 percent.
        Step(renderer, unit, 1, 0.04f);
        Assert.Equal(0f, Float(model[0], MaterialCharacter.ColorMaskStrengthValue));
        Step(renderer, unit, 2, 0.04f);
        Assert.Equal(CharacterRenderer.CharacterColorMaskStrength * 0.8f, Float(model[0], MaterialCharacter.ColorMaskStrengthValue), 4);
        Step(renderer, unit, 1, 0.04f); // past the tenth: held at full strength
        Assert.Equal(CharacterRenderer.CharacterColorMaskStrength, Float(model[0], MaterialCharacter.ColorMaskStrengthValue), 4);
        // Despite its name, ColorMaskStrengthEnd is the state that holds the full glow. It lasts
        // as long as the status does.
        Step(renderer, unit, 5, 0.04f);
        Assert.Equal(RenderType.ColorMaskStrengthEnd, renderer.renderType);
        Assert.Equal(CharacterRenderer.CharacterColorMaskStrength, Float(model[0], MaterialCharacter.ColorMaskStrengthValue), 4);

        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);
        Assert.Equal(RenderType.Normal, renderer.renderType);
        // Neither 0 nor the full strength is right here: the model had 0.4 before the glow.
        Assert.Equal(0.4f, Float(model[0], MaterialCharacter.ColorMaskStrengthValue));
    }

    [Fact]
    public void A_chill_starts_from_no_snow_holds_while_it_lasts_and_leaves_the_model_s_own_snow()
    {
        var model = Dusted();
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Chilling;

        // The snow drops to 0 first, although the material carried 0.2, so the rise begins from a
        // bare model. The 0.2 returns only when the status ends.
        Step(renderer, unit, 1);
        Assert.Equal(0f, Float(model[0], MaterialCharacter.SnowThrValue));
        Step(renderer, unit, 10);
        Assert.Equal(RenderType.ChillEnd, renderer.renderType);
        // Further frames in ChillEnd must neither add snow nor leave the state.
        Step(renderer, unit, 3);
        Assert.Equal(RenderType.ChillEnd, renderer.renderType);
        Assert.Equal(CharacterRenderer.CharacterSnowThr, Float(model[0], MaterialCharacter.SnowThrValue), 4);

        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);
        Assert.Equal(RenderType.Normal, renderer.renderType);
        Assert.Equal(0.2f, Float(model[0], MaterialCharacter.SnowThrValue));
    }

    // Frames that do not divide the half second of the snowing end it on the model's full snow, never beyond.
    [Fact]
    public void A_chill_stepped_in_long_frames_snows_no_further_than_full()
    {
        var model = Dusted();
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Chilling;

        // The first frame starts the chill and the second brings it to 60 percent. The third would
        // make 120 percent, so the ratio has to be capped here, unlike the one of the hide.
        Step(renderer, unit, 4, 0.3f);

        Assert.Equal(RenderType.ChillEnd, renderer.renderType);
        Assert.Equal(CharacterRenderer.CharacterSnowThr, Float(model[0], MaterialCharacter.SnowThrValue), 4);
    }

    // A model whose own cut-off is a half, on a unit that has just begun to hide.
    private (Renderer[] Model, CharacterRenderer Renderer, Unit Unit) HidingWithHalfCutOff()
    {
        var model = FieldFixture.Model(1, Body);
        // Set before the renderer is built, so that 0.5 counts as the model's own value to be
        // given back later.
        model[0].sharedMaterial!.SetFloat(MaterialCharacter.CutOffValue, 0.5f);
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Hiding;
        Step(renderer, unit, 1);
        return (model, renderer, unit);
    }

    [Fact]
    public void A_hide_begins_with_no_cut_off()
    {
        var (model, _, _) = HidingWithHalfCutOff();

        // The cut-off is cleared in the very frame the hide starts. The alpha will sink to about
        // 0.29, which is below the model's own 0.5.
        Assert.Equal(0f, Float(model[0], MaterialCharacter.CutOffValue));
    }

    // The look of each held state, put back by a refresh after something else (a highlight, a shadow) changed the material.
    [Theory]
    [InlineData(StatusResultType.Hiding, 3, RenderType.Hide)]
    [InlineData(StatusResultType.Hiding, 15, RenderType.HideEnd)]
    [InlineData(StatusResultType.ColorMaskStrength, 5, RenderType.ColorMaskStrengthEnd)]
    [InlineData(StatusResultType.Chilling, 10, RenderType.ChillEnd)]
    public void A_refresh_puts_back_the_look_of_the_state_the_unit_is_in(StatusResultType status, int frames, RenderType state)
    {
        var model = Dusted();
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = status;
        // The frame counts select the state: 3 is inside the one-second hide and 15 past it, while
        // 5 and 10 go past the tenth of a second of the glow and the half second of the snow.
        Step(renderer, unit, frames);
        Assert.Equal(state, renderer.renderType);
        var material = renderer.materialCharacters[0];
        // Has to be read before the lines below overwrite it, because this is the colour the
        // refresh must bring back.
        var shadow = model[0].PeekMaterial(0)!.GetColor(MaterialObject.ShadowColorValue);
        // These calls go to the material directly, so its look no longer fits the state the
        // renderer is in.
        material.SetColor(new Color(0.9f, 0.1f, 0.1f, 0.6f));
        material.SetShadowColor(new Color(1f, 0f, 1f, 1f));
        material.SetColorMaskStrength(0f);
        material.SetSnowThr(0f);

        Assert.True(renderer.ResetHighlight(false));

        var m = model[0].PeekMaterial(0)!;
        Assert.Equal(shadow, m.GetColor(MaterialObject.ShadowColorValue));
        // In the middle of a hide the refresh gives full alpha, neither the 0.6 written above nor
        // the partly faded value. Only HideEnd gets the hiding alpha.
        Assert.Equal(Body with { a = state == RenderType.HideEnd ? CharacterRenderer.CharacterHidingAlpha : 1f }, m.color);
        Assert.Equal(state is RenderType.Hide or RenderType.HideEnd ? ResourceControl.AlphaNoOutlineShaderName : "Vorn/Toon", m.shader.name);
        // Outside their own held states, mask and snow are 0 after the refresh. The model's own
        // 0.4 and 0.2 are not brought back while a status lasts.
        Assert.Equal(state == RenderType.ColorMaskStrengthEnd ? CharacterRenderer.CharacterColorMaskStrength : 0f, Float(model[0], MaterialCharacter.ColorMaskStrengthValue), 4);
        Assert.Equal(state == RenderType.ChillEnd ? CharacterRenderer.CharacterSnowThr : 0f, Float(model[0], MaterialCharacter.SnowThrValue), 4);
    }

    [Fact]
    public void A_refresh_of_a_ghost_puts_the_ghost_shader_back_after_something_reset_it()
    {
        var model = FieldFixture.Model(1, Body);
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Ghost;
        Step(renderer, unit, 1);
        // Resets the shader on the material itself and not through the renderer, for which the
        // unit is still a ghost.
        renderer.materialCharacters[0].ResetShader();

        Assert.True(renderer.ResetHighlight(true));

        Assert.Equal(ResourceControl.GhostShaderName, model[0].PeekMaterial(0)!.shader.name);
    }

    // The local player "User:me" in the first seat of a match against "User:other".
    private void SeatedFirst()
    {
        // The mediator is a static instance that may be left from an earlier test, so it is
        // created only when there is none.
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
        VornPacketDispatcher.SetHostControlPlayerGamerId("User:me");
        client.BattleConnection.SetMatchInfo(new VornMatchInfo
        {
            Players = [new VornPlayerInfo { GamerId = "User:me", Role = PlayerRole.Controller }, new VornPlayerInfo { GamerId = "User:other", Role = PlayerRole.Controller }],
        });
        // Seat 0 is the edge case: code that took an index of 0 for having no seat would put the
        // local player's units on the enemy layer.
        Assert.Equal(0, client.BattleConnection.playerIndex);
    }

    [Fact]
    public void The_local_player_s_units_render_on_the_ally_layer_from_the_first_seat_on()
    {
        SeatedFirst();
        var (mine, theirs) = (FieldFixture.Model(1, Body), FieldFixture.Model(1, Body));

        _ = new CharacterRenderer("User:me", mine);
        _ = new CharacterRenderer("User:other", theirs);

        Assert.Equal(LayerMask.NameToLayer(RayControl.AllyLayer), mine[0].gameObject.layer);
        Assert.Equal(LayerMask.NameToLayer(RayControl.EnemyLayer), theirs[0].gameObject.layer);
    }

    // A unit drawn by several models, refreshed for the local side, moves every one of its models.
    [Fact]
    public void A_unit_of_several_models_refreshed_for_the_local_player_moves_every_model_to_the_ally_layer()
    {
        SeatedFirst();
        var (first, second) = (FieldFixture.Model(1, Body), FieldFixture.Model(1, Body));
        // Built for the other player, so neither model starts as the local player's, and the
        // refresh has to move both.
        var multi = new MultiCharacterRenderer("User:other", [new CharacterRenderer("User:other", first), new CharacterRenderer("User:other", second)]);

        multi.RefreshObjectLayer("User:me");

        Assert.All(new[] { first[0], second[0] }, r => Assert.Equal(LayerMask.NameToLayer(RayControl.AllyLayer), r.gameObject.layer));
    }

    // Asked again before it ends, a highlight moves from the saved colours, not from the ones it already brightened.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void A_highlight_asked_twice_brightens_from_the_model_s_own_colours_keeps_their_alpha_and_ends_on_them(float time, float share)
    {
        var see = new Color(0.5f, 0.4f, 0.3f, 0.6f);
        var model = FieldFixture.Model(1, see);
        var renderer = new ObjectRenderer(null, model);

        renderer.SetHighlight(true, time);
        // Starting again from the brightened red of 0.85 would give 1.025; starting from the saved
        // 0.5 gives 0.85 a second time. In the other row the time of 3 is capped at a share of 1,
        // which lands on MaxColorVar itself.
        renderer.SetHighlight(true, time);

        var c = model[0].PeekMaterial(0)!.color;
        Assert.Equal(see.r + (ObjectRenderer.MaxColorVar - see.r) * share, c.r, 4);
        Assert.Equal(see.a, c.a);
        // Switching off acts at once, with no Update needed, and returns the saved colour with its
        // alpha.
        renderer.SetHighlight(false, 0f);
        Assert.Equal(see, model[0].PeekMaterial(0)!.color);
    }

    [Fact]
    public void A_see_through_model_that_stops_hiding_gets_its_own_alpha_back()
    {
        var model = FieldFixture.Model(1, Body with { a = 0.8f });
        var renderer = new CharacterRenderer(null, model);
        var unit = field.Rock();
        unit.status.resultSet = StatusResultType.Hiding;
        Step(renderer, unit, 15);

        // The alpha to return to is the model's own 0.8. A renderer that went back to a fixed 1
        // would make a see-through model opaque.
        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);

        Assert.Equal(0.8f, Alpha(model[0]));
    }

    // A model may take another material of its own between two ghosts (a new skin): the second ghost gives that one back.
    [Fact]
    public void A_material_put_on_again_after_a_reset_gives_back_the_renderer_s_material_of_that_time()
    {
        var model = FieldFixture.Model(1, Body);
        var material = new MaterialObject(model[0]);
        var ghost = new Material(Shader.Find(FieldModel.Glow)!);
        // SetMaterial notes which material the renderer has at that moment, and ResetMaterial
        // gives that one back.
        material.SetMaterial(ghost);
        material.ResetMaterial();
        // Changes the renderer's own material between two ghosts, so the one noted at the first
        // SetMaterial is out of date and must be noted anew.
        model[0].sharedMaterial = new Material(model[0].sharedMaterial!) { name = "Skin" };

        material.SetMaterial(ghost);
        material.ResetMaterial();

        // Only the start of the name is compared, which lets a copy with a longer name pass.
        Assert.StartsWith("Skin", model[0].sharedMaterial!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_unit_that_leaves_its_ghost_gets_its_model_s_own_cut_off_back_after_a_hide_took_it()
    {
        var (model, renderer, unit) = HidingWithHalfCutOff();
        // By now the hide has set the cut-off to 0. If that were taken for the model's own value
        // when the ghost goes on, leaving the ghost would bring back 0 and not 0.5.
        unit.status.resultSet = StatusResultType.Hiding | StatusResultType.Ghost;
        Step(renderer, unit, 1);

        unit.status.resultSet = StatusResultType.None;
        Step(renderer, unit, 1);

        Assert.Equal(0.5f, Float(model[0], MaterialCharacter.CutOffValue));
    }
}
