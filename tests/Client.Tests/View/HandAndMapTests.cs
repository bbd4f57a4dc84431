/*
 * Checks the hand and the map view of the battle scene by building them from their templates,
 * running frames on the test's own clock and reading the resulting scene state. Hand and MapView
 * make a fresh instance for each call, and MapWithSpawnArea also steps one frame before it looks
 * up the area. Some tests host a battle, because the lights and the spawn area behave differently
 * once a battle client exists or has started.
 */
using System.Globalization;
using System.Numerics;
using Client.Tests.Frame;
using Core.Map;
using Data;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Tests.View;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because a test below swaps the static inputMultiplier.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class HandAndMapTests : ClientFrame
{
    // The idle, the held loops and the starts that lead into them wait for the battle client's next state.
    private static readonly HandAnimationType[] Held =
        [HandAnimationType.lobby_idle, HandAnimationType.pick, HandAnimationType.pick_loop, HandAnimationType.stageswitch01_start, HandAnimationType.stageswitch01_loop];

    /// <summary>
    /// Taken from the enum minus Held, so a newly added action is expected to end and remove the
    /// hand unless it is listed in Held.
    /// </summary>
    public static TheoryData<HandAnimationType> Actions => new(Enum.GetValues<HandAnimationType>().Except(Held));

    private static ClientHandObject Hand() => EngineObject.Instantiate(Templates.Load(ResourceControl.HandFolder + HandTemplates.DefaultHand)!).GetComponent<ClientHandObject>()!;

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_of_the_hand_ends_in_stand_where_the_hand_leaves(HandAnimationType action)
    {
        var hand = Hand();
        var gone = 0;
        // A counter rather than a flag, so that a handler called twice would also fail the test.
        hand.onDestroyHandler = _ => gone++;

        hand.PlayAnimation(action);
        Run(3f);

        // An engine object converts to false once it is destroyed, although the C# reference
        // itself is not null.
        Assert.False(hand);
        Assert.Equal(1, gone);
    }

    [Fact]
    public void A_hand_holding_a_champion_stays_until_the_pick_ends()
    {
        var hand = Hand();
        hand.PlayAnimation(HandAnimationType.pick);
        // Five seconds is longer than the three in which the other actions must have ended, so the
        // hand is shown to be held and not merely slow.
        Run(5f);
        Assert.True(hand);
        Assert.Equal(nameof(HandAnimationType.pick_loop), hand.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);

        hand.PlayAnimation(HandAnimationType.pick_end);
        Run(1f);
        Assert.False(hand);
    }

    // A hand comes for every card played: its copies share their name's controller, so a copy costs its parts alone
    // (about 11 KB; the controller by itself is about 39 KB). Each copy is measured alone and the least is kept: the
    // loop's shared lists grow now and then as objects are added, by a size that depends on what earlier tests left.
    [Fact]
    public void The_hands_of_one_name_share_one_controller_and_a_copy_allocates_little()
    {
        // This first hand is made outside the measurement, so one-time work such as loading the
        // template and building the controller is not counted.
        var first = Hand().GetComponent<Animator>()!.runtimeAnimatorController;
        var hands = new List<ClientHandObject>();
        var perCopy = long.MaxValue;
        for (var copy = 0; copy < 5; copy++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hands.Add(Hand());
            // The span also covers hands.Add, which has to grow its array on some rounds; taking
            // the least of five leaves those rounds out.
            perCopy = Math.Min(perCopy, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.All(hands, hand => Assert.Same(first, hand.GetComponent<Animator>()!.runtimeAnimatorController));
        Assert.NotSame(first, HandTemplates.Build("H_cos01").GetComponent<Animator>()!.runtimeAnimatorController);
        // The limit of 24 KB lies between a copy's own cost of about 11 KB and the controller's 39
        // KB, so a copy that built its own controller would exceed it.
        Assert.InRange(perCopy, 0, 24 * 1024);
    }

    [Fact]
    public void The_hand_takes_its_sides_colour_on_its_outline_only()
    {
        var hand = Hand();
        hand.SetColor(false);

        Assert.NotEmpty(hand.outlineRenderers);
        Assert.All(hand.outlineRenderers, r => Assert.Equal(ResourceControl.EnemiesColor, r.PeekMaterial(0)!.GetColor(ClientHandObject.maskColor)));
        // A renderer outside the outline list must keep white, which shows that the tint did not
        // spread to the whole hand.
        var palm = hand.renderers.First(r => !hand.outlineRenderers.Contains(r));
        Assert.Equal(Color.white, palm.PeekMaterial(0)!.GetColor(ClientHandObject.maskColor));

        var bare = new GameObject("Bare").AddComponent<ClientHandObject>();
        bare.SetColor(true); // nothing to tint, nothing fails
    }

    [Fact]
    public void The_map_view_carries_the_cursor_mesh_the_height_colliders_the_lights_and_the_spawn_areas()
    {
        var view = MapView();
        var map = view.GetComponent<ClientMapObject>()!;
        StepFrame();

        Assert.Equal(LayerMask.NameToLayer(RayControl.MapCursorLayer), map.mapCursorMeshCollider!.gameObject.layer);
        // The ray starts at height 50 and goes straight down for 100 units, with a mask for the
        // cursor layer alone, so no other collider can satisfy it.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 50f, -10f), -Vector3.UnitY, out _, 100f, LayerMask.GetMask(RayControl.MapCursorLayer)));
        Assert.Equal(1.2f, RayControl.GetClientHeight(new Vector2(0f, 4.7f)), 2); // on the wall's ridge
        Assert.Equal(0f, RayControl.GetClientHeight(new Vector2(-5f, -10f)), 3);
        Assert.Single(map.lights);
        Assert.NotEmpty(map.torches);
        Assert.Equal(FieldEffectTemplates.WaterFreeze, map.freezeWaterEffect);
        var spawn = view.GetComponentInChildren<ClientMapSpawnArea>()!;
        // The keys are the values the spawn area test below expects to be shown: 0 with no tower
        // down, 2 for tower 2, and 3 for towers 1 and 2 together.
        Assert.Equal([0, 1, 2, 3], spawn.spawnAreaList.Keys.Order());
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 1, 2 }, 3)]
    public void The_spawn_area_shown_follows_the_destroyed_towers(int[] destroyed, int shown)
    {
        var spawn = MapWithSpawnArea();

        spawn.UpdateDestroyTowerIndexList(destroyed);

        // Comparing every area with the expected key also proves that the others are off, not just
        // that the right one is on.
        foreach (var (key, area) in spawn.spawnAreaList) Assert.Equal(key == shown, area.activeSelf);
    }

    [Fact]
    public void A_destroyed_tower_index_without_an_area_shows_none()
    {
        // Index 7 has no area, and the view does not fall back to area 0: everything is hidden.
        var spawn = MapWithSpawnArea();
        spawn.UpdateDestroyTowerIndexList([7]);
        Assert.All(spawn.spawnAreaList.Values, a => Assert.False(a.activeSelf));
    }

    [Fact]
    public void Torches_light_at_night_and_go_out_by_day_and_only_the_first_weather_skips_the_transition()
    {
        var view = MapView();
        var map = view.GetComponent<ClientMapObject>()!;
        StepFrame();
        var flame = map.torches[0].transform.Find("Flame")!.gameObject;

        map.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        StepFrame();
        Assert.True(flame.activeSelf);
        // The first weather queues a single colour set, where a later change queues two, as the
        // end of this test shows. Stepping a frame has not consumed it, so the next line updates
        // the light control by hand.
        Assert.Equal(1, map.battleLightControl.pendingColorSets);
        map.battleLightControl.Update(0.1f);
        Assert.Equal(BattleLightControl.NightColorSet.intensity, map.lights[0].intensity, 4);

        map.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.Equal(0, map.battleLightControl.pendingColorSets); // the same weather again changes nothing

        map.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        StepFrame();
        Assert.False(flame.activeSelf);
        Assert.Equal(2, map.battleLightControl.pendingColorSets);
    }

    [Fact]
    public void The_map_s_lights_wait_for_the_battle_to_start_before_they_move_to_the_weather()
    {
        using var battle = new Battle.HostedBattle<Client.Battle.Battle3DControl>(clock, loop, static () => new Client.Battle.Battle3DControl());
        var map = MapView().GetComponent<ClientMapObject>()!;
        StepFrame();

        map.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Run(0.5f);
        // Half a second of frames leaves the set waiting, because the hosted battle has not
        // started.
        Assert.Equal(1, map.battleLightControl.pendingColorSets);

        battle.StartClientOnly(WeatherType.Night);
        // One frame is enough to reach the night intensity, since the first weather is applied
        // without a transition.
        StepFrame();
        Assert.Equal(0, map.battleLightControl.pendingColorSets);
        Assert.Equal(BattleLightControl.NightColorSet.intensity, map.lights[0].intensity, 4);
    }

    [Fact]
    public void A_torch_put_out_of_the_map_is_left_alone_by_the_weather()
    {
        var map = MapView().GetComponent<ClientMapObject>()!;
        StepFrame();
        var (lit, hidden) = (map.torches[0], map.torches[^1]);
        // Guards the setup: with only one torch on the map, both names would mean the same object
        // and the test would prove nothing.
        Assert.NotSame(lit, hidden);
        hidden.SetActive(false);

        map.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        StepFrame();
        // The torch comes back only after the weather change has been handled, so its dark flame
        // shows that it does not catch up later.
        hidden.SetActive(true);
        StepFrame();

        Assert.True(lit.transform.Find("Flame")!.gameObject.activeSelf);
        Assert.False(hidden.transform.Find("Flame")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_spawn_area_hides_once_the_battle_client_exists_and_shows_while_a_placement_is_open()
    {
        // The battle client is loaded before the map is made, so the area already finds it in its
        // first frame and hides.
        using var battle = new Battle.HostedBattle<Client.Battle.Battle3DControl>(clock, loop, static () => new Client.Battle.Battle3DControl(),
            static c => c.LoadEnvironmentAsync<Client.Battle.BattleClient>(90, null));
        var spawn = MapWithSpawnArea();
        StepFrame();
        Assert.False(spawn.gameObject.activeSelf);

        var client = (Client.Battle.BattleClient)battle.control.battleClient!;
        // Invoking the client's own callback stands for opening and closing a placement, without
        // going through any input.
        client.OnSpawnUnitReady!.Invoke(true);
        Assert.True(spawn.gameObject.activeSelf);
        Assert.True(spawn.spawnAreaList[0].activeSelf);
        client.OnSpawnUnitReady!.Invoke(false);
        Assert.False(spawn.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    public void A_shown_spawn_area_turns_half_round_for_the_player_seen_from_the_far_side(int multiplier, bool turned)
    {
        var spawn = MapWithSpawnArea();
        var origin = spawn.originRotation;
        // The multiplier is a static function, so it is kept here and put back in the finally
        // block, or a failure would leak into later tests.
        var before = ClientMapSpawnArea.inputMultiplier;
        ClientMapSpawnArea.inputMultiplier = () => multiplier;
        try
        {
            spawn.SetActive(true);
            // If the turn were added to the current rotation, two half turns would make a full one
            // and the turned case would end up back at its origin.
            spawn.SetActive(true); // shown again, it still turns from its original rotation
        }
        finally
        {
            ClientMapSpawnArea.inputMultiplier = before;
        }

        // In this product the original rotation applies first and the half turn about the vertical
        // axis second.
        var expected = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * origin : origin;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spawn.transform.rotation)) > 0.9999f, $"rotation {spawn.transform.rotation}, expected {expected}");
    }

    // The view of the first shipped map.
    private static GameObject MapView() => EngineObject.Instantiate(Templates.Load(string.Format(CultureInfo.InvariantCulture, MapViewTemplates.TemplatePathFormat, 1))!);

    private ClientMapSpawnArea MapWithSpawnArea()
    {
        // Inactive objects are included in the search because the area may have hidden itself
        // during the frame just stepped.
        var view = MapView();
        StepFrame();
        return view.GetComponentInChildren<ClientMapSpawnArea>(includeInactive: true)!;
    }

    [Fact]
    public void Every_part_of_the_hand_moves_to_the_layer_asked_hidden_parts_too()
    {
        // One renderer's object is switched off before the call, so a walk over active parts only
        // would leave it on its old layer.
        var hand = Hand();
        var hidden = hand.renderers[0];
        hidden.gameObject.SetActive(false);
        var layer = LayerMask.NameToLayer(RayControl.UILayer);

        hand.SetMeshLayer(layer);

        Assert.All(hand.renderers, r => Assert.Equal(layer, r.gameObject.layer));
    }
}
