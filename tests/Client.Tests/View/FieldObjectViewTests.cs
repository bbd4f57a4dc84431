/*
 * Checks how the views of rocks, trees, moles, water and stairs follow their simulation objects. A
 * test makes the object through FieldFixture, instantiates a view from a registered template and
 * joins the two with SetObject. It then raises the object's callbacks by hand or calls Die, and
 * reads the view's animator state, renderer, hp bars or effects. Settings such as flags, tags and
 * effect names go in before SetObject, because binding is where the view reads them. Tests about
 * hp bars also load the battle UI before binding.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core;
using Core.Map;
using Core.State;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using UI.Battle;
using VornNet.Util.External;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class FieldObjectViewTests : ClientFrame
{
    private readonly FieldFixture field;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own field, while the game
    /// data loaded by the fixture is a shared singleton.
    /// </summary>
    public FieldObjectViewTests()
    {
        field = new FieldFixture();
        FieldTemplates.Register();
    }

    /// <summary>
    /// Instantiates a copy of the template, so changes a test makes to its view do not reach the
    /// template. The path must already be registered.
    /// </summary>
    private static T View<T>(string path) where T : ClientEnvObject => EngineObject.Instantiate(Templates.Load(path)!).GetComponent<T>()!;

    private static string State(ClientEnvObject view) => view.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void A_tree_that_dies_plays_die_and_stays_and_grows_back_on_its_respawn()
    {
        var tree = field.Tree();
        var view = View<ClientTreeObject>("Environment/M_Tree_");
        var left = 0;
        view.OnDestroyAction += _ => left++;
        view.SetObject(tree);
        StepFrame();

        // Kill acts on the view and leaves the simulation tree alone; OnRespawn is likewise
        // invoked directly below, so no respawn delay has to be run.
        view.Kill();
        StepFrame();
        Assert.Equal(ClientTreeObject.DieStateName, State(view));
        Assert.True(view);
        // A tree that can respawn stays in the battle while dead, so OnDestroyAction must not be
        // raised; just its crown is hidden.
        Assert.Equal(0, left);
        Assert.False(view.transform.Find("Crown")!.gameObject.activeSelf);

        tree.OnRespawn!.Invoke(tree);
        StepFrame();
        Assert.Equal(ClientTreeObject.SummonStateName, State(view));
        Assert.True(view.transform.Find("Crown")!.gameObject.activeSelf);
        Run(1f);
        Assert.Equal(ClientTreeObject.IdleStateName, State(view));
    }

    [Fact]
    public void A_tree_that_grows_back_carries_a_fresh_hp_bar_with_its_blank_share()
    {
        client.uiControl.LoadUIBattle();
        var tree = field.Tree();
        var view = View<ClientTreeObject>("Environment/M_Tree_");
        view.displayBlankHpRate = 0.25f;
        view.SetObject(tree);
        // A bar marked destroy may still be in the list, so it is skipped; without that filter the
        // old bar could pass for the fresh one after the respawn.
        HpBar? Bound() => ((UIBattleScene)client.uiControl.uiScene!).HpBars.FirstOrDefault(bar => !bar.destroy && bar._unit == tree);
        Assert.NotNull(Bound());

        view.Kill();
        Assert.Null(Bound());

        tree.OnRespawn!.Invoke(tree);
        var bar = Bound();
        Assert.NotNull(bar);
        // The blank share was set once, before the first binding, so the bar made at the respawn
        // must take it from the view again.
        Assert.Equal(0.25f, bar._displayBlankHpRate);
    }

    [Fact]
    public void A_tree_that_does_not_grow_back_leaves_like_any_field_object()
    {
        var view = View<ClientTreeObject>("Environment/M_Tree_");
        var left = 0;
        view.OnDestroyAction += _ => left++;
        // A rock is an ObstacleObject without a respawn, so the same tree view must take the
        // ordinary way out: one OnDestroyAction and its own destruction, both within Die.
        var stump = field.Rock();
        view.SetObject(stump);

        stump.Die(null);

        Assert.Equal(1, left);
        Assert.False(view);
    }

    [Fact]
    public void A_rock_that_dies_leaves_the_battle_and_goes_and_its_renderer_goes_with_it()
    {
        var rock = field.Rock();
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        ClientObject? left = null;
        view.OnDestroyAction += v => left = v;
        view.SetObject(rock);
        Assert.NotEmpty(view.GetRenderer()!.materialObjects);

        rock.Die(null);

        // The destroyed view is still a valid reference for Assert.Same, while its conversion to
        // bool is false. GetRenderer can still be called on it and must return null.
        Assert.Same(view, left);
        Assert.False(view);
        Assert.Null(view.GetRenderer());
    }

    [Fact]
    public void A_frozen_field_object_stands_still_and_moves_again_once_thawed()
    {
        var rock = field.Rock();
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        // Adds an animator when the rock's model has none, since the freeze is observed through
        // the animator's speed.
        var animator = view.GetComponent<Animator>() ?? view.gameObject.AddComponent<Animator>();
        view.SetObject(rock);

        rock.OnFreeze!(true);
        Assert.Equal(0f, animator.speed);
        rock.OnFreeze!(false);
        Assert.Equal(1f, animator.speed);
    }

    [Fact]
    public void A_field_view_that_goes_stops_listening_to_its_object()
    {
        var rock = field.Rock();
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        view.SetObject(rock);

        EngineObject.DestroyImmediate(view.gameObject);

        // A delegate field is null once its last handler is removed, so these checks show that the
        // view has unsubscribed from all three callbacks. DestroyImmediate lets them run without
        // waiting for a frame.
        Assert.Null(rock.OnDie);
        Assert.Null(rock.OnFreeze);
        Assert.Null(rock.OnPreviewStay);
    }

    [Fact]
    public void A_field_object_left_out_of_material_control_gets_no_highlight()
    {
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        view.isIgnoreMaterialControl = true;
        var rock = field.Rock();
        view.SetObject(rock);

        // The callback is still subscribed with the flag set, but there are no material objects
        // for it to highlight.
        rock.OnPreviewStay!.Invoke(true, 1f);

        Assert.Empty(view.GetRenderer()!.materialObjects);
        Assert.False(view.GetRenderer()!.isHighlighted);
    }

    [Fact]
    public void A_field_object_s_placement_highlight_ends_a_moment_after_the_preview_leaves_it()
    {
        var rock = field.Rock();
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        view.SetObject(rock);

        rock.OnPreviewStay!.Invoke(true, 1f);
        StepFrame();
        Assert.True(view.GetRenderer()!.isHighlighted);
        // Nobody reports the end of the preview here: the highlight runs out by itself within half
        // a second when OnPreviewStay is not raised again.
        Run(0.5f);

        Assert.False(view.GetRenderer()!.isHighlighted);
    }

    [Fact]
    public void A_part_tagged_to_be_left_alone_stays_out_of_the_field_object_s_material_control()
    {
        var view = View<ClientEnvObject>("Environment/M_Rock_");
        // Counted before the marker is added, inactive parts included, so the expected number is
        // the model's own renderers without the tagged one.
        var own = view.GetComponentsInChildren<Renderer>(includeInactive: true).Length;
        var marker = FieldModel.Part(view.transform, "Marker", PrimitiveType.Box, Vector3.Zero, Vector3.One, Color.white);
        marker.gameObject.tag = ClientEnvObject.IgnoreMaterialControlTag;
        view.SetObject(field.Rock());

        Assert.Equal(own, view.GetRenderer()!.materialObjects.Count);
        Assert.DoesNotContain(view.GetRenderer()!.materialObjects, m => ReferenceEquals(m.renderer, marker));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_a_field_object_with_hp_carries_an_hp_bar(int hp, bool carried)
    {
        client.uiControl.LoadUIBattle();
        var rock = field.Rock();
        var data = rock.status.data;
        var kept = data.hp;
        // The hp is written into the unit's data record, which other objects may share, so the
        // finally block puts it back even if binding throws.
        data.hp = hp;
        try
        {
            View<ClientEnvObject>("Environment/M_Rock_").SetObject(rock);
        }
        finally
        {
            data.hp = kept;
        }

        // Looked up after the hp is restored and with no frame in between, so the presence of the
        // bar was settled during SetObject.
        Assert.Equal(carried, ((UIBattleScene)client.uiControl.uiScene!).HpBars.Any(bar => !bar.destroy && bar._unit == rock));
    }

    [Fact]
    public void A_mole_pops_up_every_ten_to_fourteen_whole_seconds_while_it_lives_and_a_dead_mole_stays_still()
    {
        var mole = Mole(out var tree);
        // The mole has already run one frame, so a draw of 12 now reads 12 - Frame. Adding Frame
        // back must give a whole number, and the lower bound is reduced by the same amount.
        Assert.InRange(mole.randomTime, 10f - Frame, 14f);
        Assert.Equal(MathF.Round(mole.randomTime + Frame), mole.randomTime + Frame, 4);

        Run(mole.randomTime + 0.05f);
        Assert.Equal(ClientMoleObject.PopStateName, State(mole));
        // The pop has drawn a new wait, from which a little time may already be gone, hence the
        // looser lower bound of 9.
        Assert.InRange(mole.randomTime, 9f, 14f);

        tree.Die(null);
        var frozen = mole.randomTime;
        // 15 seconds is longer than the longest wait of 14, so a mole still counting down would
        // have changed its value.
        Run(15f);
        Assert.Equal(frozen, mole.randomTime);
    }

    [Fact]
    public void Water_flashes_under_lightning_and_keeps_freeze_until_its_last_freeze_stops()
    {
        var water = (ClientWaterAreaGroupObject)MakeWater(out var group);
        var zone = group.FirstObject;
        var first = new FreezeState(zone, null, 1f);
        var second = new FreezeState(zone, null, 1f);

        group.OnStartExternalAction!.Invoke(new ThunderAbnormalDamageState(zone, null, AttackType.Magic, 1f, true, 1f, 1f, false));
        // Matched by the start of the name, because an instantiated effect carries a suffix after
        // its template's name.
        Assert.Single(water.GetComponentsInChildren<FxDestroy>(), f => f.name.StartsWith(ClientWaterAreaGroupObject.LightningEffectName, StringComparison.Ordinal));

        group.OnStartExternalAction!.Invoke(first);
        group.OnStartExternalAction!.Invoke(second);
        // Freezes are counted, not just switched on and off: two starts give 2, the first stop
        // leaves 1 and the effect stays, and the last stop brings the count to 0.
        Assert.Equal(2, water.CountOf(FieldEffectTemplates.WaterFreeze));
        group.OnStopExternalAction!.Invoke(first);
        Assert.Equal(1, water.CountOf(FieldEffectTemplates.WaterFreeze));
        Assert.NotNull(water.transform.Find(FieldEffectTemplates.WaterFreeze + "(Clone)"));
        group.OnStopExternalAction!.Invoke(second);
        // The count drops as soon as the state stops; a frame is run before checking that the
        // effect object has left the water.
        StepFrame();
        Assert.Equal(0, water.CountOf(FieldEffectTemplates.WaterFreeze));
        Assert.Null(water.transform.Find(FieldEffectTemplates.WaterFreeze + "(Clone)"));
    }

    [Fact]
    public void Fouled_water_keeps_the_sewage_effect_until_its_sewage_stops_and_never_shows_the_freeze()
    {
        var water = (ClientWaterAreaGroupObject)MakeWater(out var group);
        var sewage = new SewageState(group.FirstObject, null, AttackType.Magic, 1f, 1f, 1f, 0.5f);

        group.OnStartExternalAction!.Invoke(sewage);
        Assert.Equal(1, water.CountOf(FieldEffectTemplates.WaterSewage));
        // Sewage and freeze are counted under separate effect names, so starting one must leave
        // the other at 0.
        Assert.Equal(0, water.CountOf(FieldEffectTemplates.WaterFreeze));

        group.OnStopExternalAction!.Invoke(sewage);
        Assert.Equal(0, water.CountOf(FieldEffectTemplates.WaterSewage));
    }

    [Fact]
    public void Summoned_stairs_that_die_leave_the_battle_at_once_play_their_ending_and_go_three_seconds_later()
    {
        // The stairs get a template path of their own, built from the model plus the view
        // component, so that View can load them like the others.
        Templates.Register("Environment/M_Stairs_ViewTest", static () =>
        {
            var go = new GameObject("M_Stairs_ViewTest");
            EnvironmentModels.Stairs(go);
            go.AddComponent<ClientStairsObject>();
            return go;
        });
        var stairs = View<ClientStairsObject>("Environment/M_Stairs_ViewTest");
        var rock = field.Rock();
        var left = 0;
        stairs.OnDestroyAction += _ => left++;
        stairs.SetObject(rock);
        StepFrame();

        rock.Die(null);
        StepFrame();
        // The battle is told at the death, while the view object lives on for EndSeconds to play
        // its ending; the two runs below check 0.1 seconds before and after that.
        Assert.Equal(1, left);
        Assert.Equal(ClientStairsObject.EndStateName, State(stairs));
        Run(ClientStairsObject.EndSeconds - 0.1f);
        Assert.True(stairs);
        Run(0.2f);
        Assert.False(stairs);
    }

    [Fact]
    public void A_mole_that_grows_back_waits_a_fresh_ten_to_fourteen_seconds_before_it_pops()
    {
        var mole = Mole(out var tree);
        // Shortens the wait to 0.5 so that a value of 10 or more can only come from a new draw. No
        // frame runs after the respawn, so the lower bound is exactly 10.
        mole.randomTime = 0.5f;

        tree.OnRespawn!.Invoke(tree);

        Assert.InRange(mole.randomTime, 10f, 14f);
    }

    [Fact]
    public void A_tree_starts_its_sway_at_the_point_the_presentation_random_draws()
    {
        // Seeding twice with the same number makes the view's draw repeat the value read here.
        // This holds while the sway offset is the first value drawn after the second seeding;
        // another draw before it would shift the result.
        PresentationRandom.Seed(11);
        var drawn = PresentationRandom.value;
        PresentationRandom.Seed(11);
        var tree = View<ClientTreeObject>("Environment/M_Tree_");
        tree.SetObject(field.Tree());
        // The frame is tiny so that the animator enters its state but hardly advances, keeping the
        // time within three decimals of the drawn value.
        StepFrame(1e-4f);

        var info = tree.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(ClientTreeObject.IdleStateName, info.name);
        Assert.Equal(drawn, info.normalizedTime, 3);
    }

    // A mole's view on a living tree, past its first frame.
    private ClientMoleObject Mole(out RespawnObstacleObject tree)
    {
        Templates.Register("Environment/M_Mole_", static () =>
        {
            var go = new GameObject("M_Mole_");
            EnvironmentModels.Mole(go);
            go.AddComponent<ClientMoleObject>();
            return go;
        });
        var mole = View<ClientMoleObject>("Environment/M_Mole_");
        tree = field.Tree();
        mole.SetObject(tree);
        StepFrame();
        return mole;
    }

    private ClientEnvObject MakeWater(out WaterAreaObjectGroup group)
    {
        // A group record holding one inner water area of the same size; that inner area is what
        // the tests reach as FirstObject and use as the target of their states.
        var record = new EnvObjectData
        {
            uid = 1, dataKey = 6000, position = new SerializableVector3(0, 0, 0), forward = new SerializableVector3(0, 0, 1), scale = 1f, width = 4f, depth = 2f,
            envObjects = [new EnvObjectData { uid = 2, dataKey = 6000, position = new SerializableVector3(0, 0, 0), forward = new SerializableVector3(0, 0, 1), scale = 1f, width = 4f, depth = 2f }],
        };
        group = field.AddWaterObjectGroup(GameData.Instance.GetUnitDataList(6000), record)!;
        var view = View<ClientWaterAreaGroupObject>("Environment/M_Water_");
        // The effect names are given before SetObject, and the tests use the same names to ask
        // CountOf for the running effects.
        view.SetWaterEffect(FieldEffectTemplates.WaterFreeze, FieldEffectTemplates.WaterSewage);
        view.SetObject(group);
        return view;
    }
}
