/*
 * Checks how ResourceControl preloads units, decks and single paths, and how JResources loads and
 * caches what they use. The constructor registers the fixture's templates and gives the control
 * the fixture as its data source, which also records what it is asked for. Asynchronous work is
 * started with InLoop and driven frame by frame by Finish. The outcome is then read from three
 * places: the control's preloaded copies by path, the static object pools, and the fixture's
 * records. Further tests cover what low memory and ClearPools throw away and what they keep.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Common.External.Models;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class PreloadTests : ClientFrame
{
    /// <summary>
    /// Both the input and the record: a test fills its cards, definitions and frame events before
    /// the preload, then reads which units, scripts and levels were asked for.
    /// </summary>
    private readonly PreloadFixture data = new();
    private readonly ResourceControl control;
    /// <summary>
    /// Holds the increments reported, not running totals, so their sum is the progress reached.
    /// </summary>
    private readonly List<float> reports = new();

    public PreloadTests()
    {
        PreloadFixture.RegisterTemplates();
        control = new ResourceControl(data);
    }

    [Theory]
    [InlineData(PreloadFixture.Knight, 5)]
    [InlineData(PreloadFixture.Ring, 3)]
    [InlineData(PreloadFixture.Ghost, 1)]
    [InlineData(PreloadFixture.Plain, 1)]
    public void A_unit_preload_reports_increments_that_add_up_to_its_total(int unit, int reportCount)
    {
        // 60 is the share of progress this unit must use up, whatever it finds to load.
        var template = Finish(InLoop(() => control.PreloadUnitAsync(unit, 0, 1, 60f, reports.Add)));

        Assert.Equal(60f, reports.Sum(), 3);
        // The knight's 5 fit its model, two named effects, arrow and wolf, with the null and empty
        // effect names skipped. The ring's 3 fit Ring, Loop and the return to Ring that ends the
        // cycle. The ghost, without a model, and the plain unit, without a script, report all 60
        // at once.
        Assert.Equal(reportCount, reports.Count);
        Assert.Equal(unit != PreloadFixture.Ghost, template is not null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_knight_leaves_its_effects_and_projectile_pooled_and_its_summon_kept(bool synchronous)
    {
        Preload(PreloadFixture.Knight, synchronous);

        // Effects and projectiles go to the pools, one idle instance each, ready for a first
        // spawn.
        foreach (var path in new[] { "Effect/Slash", "Effect/Glow", "Projectile/Arrow" })
            Assert.Equal(1, JObjectPoolManager.CountPooled(JResources.Load<GameObject>(path)!));
        // A path is either pooled or kept, so a pooled effect has no entry here, while models are
        // kept as inactive copies.
        Assert.False(control.preloaded.ContainsKey("Effect/Slash"));
        Assert.False(control.preloaded["Character/Trooper/Wolf01"]!.activeSelf);
        Assert.True(control.preloaded.ContainsKey("Character/Hero/Knight01"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_units_environment_objects_are_kept_as_inactive_copies_and_not_pooled(bool synchronous)
    {
        Preload(PreloadFixture.Camp, synchronous);

        // The camp's script also lists a null object name, which the preload has to pass over.
        var copy = control.preloaded["Environment/Tent"]!;
        Assert.False(copy.activeSelf);
        // Unlike the hand's, an environment object's hidden children stay hidden on its copy.
        Assert.False(copy.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(JObjectPoolManager.IsPooledObject(JResources.Load<GameObject>("Environment/Tent")!));
    }

    [Fact]
    public void A_deck_with_an_empty_tower_slot_a_miracle_naming_nothing_and_a_cycle_adds_up_to_its_total()
    {
        // The tower key 0 stands for an empty slot and must be skipped before its data is asked
        // for: the fixture throws on a key it does not hold. The ring brings in the summon cycle.
        // No levels are given, so the deck also has to cope with units missing from that table.
        var deck = new LevelDeck(Deck.Build(PreloadFixture.Knight, [PreloadFixture.Bolt, PreloadFixture.Plain, PreloadFixture.Ring], [PreloadFixture.Post, 0]), new Dictionary<int, int>());

        Finish(InLoop(() => control.PreloadPlayerDeckAsync(deck, new Makeups(), 100f, reports.Add)));

        // Skipped slots and missing scripts must still hand in their share, or a progress bar fed
        // by these reports would stop short of 100.
        Assert.Equal(100f, reports.Sum(), 3);
        var hand = control.preloaded["Hand/H_cos00"]!;
        Assert.False(hand.activeSelf);
        // The hand's child is hidden in the template but switched on in the copy, so activating
        // the root alone shows the whole hand.
        Assert.True(hand.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_model_that_does_not_load_is_not_kept_as_preloaded_so_a_later_preload_visits_its_script_again()
    {
        Assert.Null(Finish(InLoop(() => control.PreloadUnitAsync(PreloadFixture.Ghost, 0, 1, 1f, null))));
        Assert.Null(Finish(InLoop(() => control.PreloadResourceAsync("Environment/Missing", false))));

        // An entry with no model would make the next preload take the unit as done and skip its
        // script.
        Assert.False(control.preloaded.ContainsKey("Character/Trooper/Ghost01"));
        Assert.False(control.preloaded.ContainsKey("Environment/Missing"));
    }

    [Fact]
    public void The_synchronous_unit_preload_ends_a_summon_cycle_and_skips_a_preloaded_unit()
    {
        // Ring summons Loop and Loop summons Ring, so without a stop at units already visited this
        // call would not return.
        Assert.NotNull(control.PreloadUnitObject(PreloadFixture.Ring, 0, WeatherType.All));
        Assert.True(control.preloaded.ContainsKey("Character/Trooper/Loop01"));
        // A missing model gives null here too, as in the asynchronous preload.
        Assert.Null(control.PreloadUnitObject(PreloadFixture.Ghost, 0, WeatherType.All));

        // A unit preloaded before gives its template without its script being read again.
        data.scriptLevels.Clear();
        Assert.NotNull(control.PreloadUnitObject(PreloadFixture.Ring, 0, WeatherType.All));
        Assert.Empty(data.scriptLevels);
    }

    [Fact]
    public void An_instance_made_from_a_path_stands_where_it_is_asked_under_the_parent_it_is_given()
    {
        // A parent away from the origin and turned: the place and the turn asked for are the world's, not the parent's.
        var parent = new GameObject("Field").transform;
        parent.position = new Vector3(10f, 0f, -4f);
        parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        // Taken as local to the parent, this place would end up near (13, 2, -5) in the world, far
        // outside the tolerance below.
        var copy = JResources.Instantiate("Effect/Slash", new Vector3(1f, 2f, 3f), turn, parent)!;

        Assert.Same(parent, copy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), copy.transform.position) < 1e-4f, $"at {copy.transform.position}");
        // A quaternion and its negative are the same turn, hence the absolute value. 0.9999 allows
        // about 1.6 degrees; a turn taken as local would be 90 degrees off and give about 0.71.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, copy.transform.rotation)) > 0.9999f, $"turned {copy.transform.rotation}");
        Assert.NotSame(JResources.Load<GameObject>("Effect/Slash"), copy);
        Assert.Null(JResources.Instantiate("Effect/Missing", Vector3.Zero, Quaternion.Identity, parent));
    }

    [Fact]
    public void Two_overlapping_async_loads_of_one_path_keep_the_first_completion()
    {
        // Both loads start before a frame is stepped, so neither can find the other's result in
        // the cache at the start.
        var first = InLoop(() => JResources.LoadAsync<GameObject>("Effect/Slash"));
        var second = InLoop(() => JResources.LoadAsync<GameObject>("Effect/Slash"));
        StepFrame();
        // The template's factory makes a new object at each call, so a second completion that
        // overwrote the first would leave two callers with different templates, and pools keyed by
        // them would split.
        Assert.Same(Finish(first), Finish(second));
        Assert.Same(Finish(first), JResources.Load<GameObject>("Effect/Slash"));
        // A cached object of another kind is not handed out: the result is null, not a failed
        // cast.
        Assert.Null(JResources.Load<Engine.Audio.AudioClip>("Effect/Slash"));
        // The path is not resolved like a file path, so a step up a folder finds nothing.
        Assert.Null(JResources.Load<GameObject>("../Effect/Slash"));
    }

    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData("true", true, false)]
    [InlineData("TRUE", false, false)]
    public void Low_memory_cleans_only_in_the_world_scene_with_the_exact_switch(string setting, bool world, bool cleans)
    {
        // The switch is compared by exact case: "true" leaves the cleaning off.
        data.definitions[ClientGameDefinitionData.IS_USE_LOW_MEMORY_GC] = setting;
        if (world) client.uiControl.LoadUIWorld();
        else client.uiControl.LoadUITitle();
        control.PreloadResource("Effect/Glow");
        var copy = control.preloaded["Effect/Glow"];
        var spawned = ResourceControl.PlayEffect("Slash", Vector3.Zero, Quaternion.Identity, 1f)!;

        control.LowMemoryHandler();
        // The copies are destroyed by the end of a frame, so they can be tested only after one.
        StepFrame();

        Assert.Equal(cleans, control.preloaded.Count == 0);
        Assert.Equal(cleans, control.isLowMemoryClearWait);
        // Tests the object itself, not the table: the copy must be destroyed, not merely
        // forgotten.
        Assert.Equal(cleans, !copy);
        // The cleaning destroys idle pooled copies only; an effect out in the field plays on.
        Assert.True(spawned.activeSelf);
        Assert.True(JObjectPoolManager.IsSpawnedObject(spawned));
    }

    [Fact]
    public void A_second_low_memory_event_within_five_seconds_does_nothing()
    {
        data.definitions[ClientGameDefinitionData.IS_USE_LOW_MEMORY_GC] = "TRUE";
        client.uiControl.LoadUIWorld();
        control.LowMemoryHandler();
        StepFrame();
        // Put back after the first cleaning, so that a second one would have something to remove.
        control.PreloadResource("Effect/Glow");

        control.LowMemoryHandler();
        StepFrame();
        Assert.Single(control.preloaded);

        // 4.5 s stay inside the five-second wait and 0.75 s more make 5.25 s, past its end. The
        // margins leave room for the single frames stepped before.
        Run(4.5f, 0.25f);
        Assert.True(control.isLowMemoryClearWait);
        Run(0.75f, 0.25f);
        Assert.False(control.isLowMemoryClearWait);
        // The wait is over, so the same event cleans again.
        control.LowMemoryHandler();
        StepFrame();
        Assert.Empty(control.preloaded);
    }

    [Fact]
    public void A_path_preloaded_again_keeps_its_first_inactive_copy_whichever_way_it_is_loaded()
    {
        Assert.NotNull(control.PreloadResource("Effect/Glow"));
        var glow = control.preloaded["Effect/Glow"];
        // A repeated preload still returns a template, so callers need not know whether the path
        // was loaded before.
        Assert.NotNull(control.PreloadResource("Effect/Glow"));
        Assert.NotNull(Finish(InLoop(() => control.PreloadResourceAsync("Effect/Glow", false))));

        Assert.NotNull(Finish(InLoop(() => control.PreloadResourceAsync("Projectile/Arrow", false))));
        var arrow = control.preloaded["Projectile/Arrow"];
        // The other setting of the flag must not replace or remove the copy that is already kept.
        Assert.NotNull(Finish(InLoop(() => control.PreloadResourceAsync("Projectile/Arrow", true))));
        Assert.NotNull(control.PreloadResource("Projectile/Arrow"));

        // Sameness matters as well as presence: a fresh copy under the same path would leave the
        // first one in the scene with no entry pointing to it.
        Assert.Same(glow, control.preloaded["Effect/Glow"]);
        Assert.Same(arrow, control.preloaded["Projectile/Arrow"]);
        Assert.False(glow!.activeSelf);
        Assert.False(arrow!.activeSelf);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    public void Clearing_the_pools_releases_the_temporary_buffers_only_with_the_exact_switch_and_leaves_other_render_textures(string? setting, bool releases)
    {
        // With null the definition is not set at all, which must count as off.
        if (setting is not null) data.definitions[ClientGameDefinitionData.IS_USE_TEMP_BUFFER_GC] = setting;
        var buffer = RenderTexture.GetTemporary(64, 64);
        // Created directly, not taken from the temporary buffers, so it has to survive with the
        // switch on as well.
        var picture = new RenderTexture(64, 64) { name = "Picture" };
        picture.Create();

        control.ClearPools();

        Assert.Equal(!releases, buffer.IsCreated());
        Assert.True(picture.IsCreated());
    }

    [Fact]
    public void Clearing_the_pools_empties_the_asset_cache_and_keeps_the_preloaded_copies()
    {
        AudioClips.Register("Sound/FX/S_Swing", new AudioClip("Swing", [0f, 0.5f], 22050));
        // This load puts the first clip in the cache; registering another one under the path does
        // not replace it there.
        Assert.NotNull(JResources.Load<AudioClip>("Sound/FX/S_Swing"));
        var later = new AudioClip("Later", [0f, 0.25f], 22050);
        AudioClips.Register("Sound/FX/S_Swing", later);
        control.PreloadResource("Effect/Glow");

        control.ClearPools();
        StepFrame();

        // Only an emptied cache makes the load go back to what is registered now.
        Assert.Same(later, JResources.Load<AudioClip>("Sound/FX/S_Swing"));
        Assert.True(control.preloaded["Effect/Glow"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_summon_is_preloaded_in_the_look_of_its_summoners_model_skin(bool synchronous)
    {
        data.cards[9001] = new ClientCardData { itemKey = 9001, resource = "Frost" };
        // Both looks need a template, as a skin without a model of its own falls back to the base
        // model.
        foreach (var path in new[] { "Character/Hero/KnightFrost", "Character/Trooper/WolfFrost" }) Templates.Register(path, () => new GameObject(path));

        // The second argument is the skin's card key. Its resource takes the place of the 01 in
        // the model name: Knight becomes KnightFrost, and the wolf it summons WolfFrost.
        if (synchronous) control.PreloadUnitObject(PreloadFixture.Knight, 9001, WeatherType.All);
        else Finish(InLoop(() => control.PreloadUnitAsync(PreloadFixture.Knight, 9001, 1, 1f, null)));

        Assert.True(control.preloaded.ContainsKey("Character/Trooper/WolfFrost"));
        Assert.False(control.preloaded.ContainsKey("Character/Trooper/Wolf01"));
    }

    // The synchronous preload reads the units in the weather it is given, the asynchronous one in any weather; both read the scripts by day.
    [Theory]
    [InlineData(true, WeatherType.Night)]
    [InlineData(false, WeatherType.All)]
    public void A_unit_preload_reads_its_units_in_the_preloads_weather_and_their_scripts_by_day(bool synchronous, WeatherType unitWeather)
    {
        if (synchronous) control.PreloadUnitObject(PreloadFixture.Knight, 0, WeatherType.Night);
        else Finish(InLoop(() => control.PreloadUnitAsync(PreloadFixture.Knight, 0, 1, 1f, null)));

        // The whole sequence is compared, so this also proves that each unit is asked for once,
        // the summoner before its summon.
        Assert.Equal(new[] { (PreloadFixture.Knight, unitWeather), (PreloadFixture.Wolf, unitWeather) }, data.unitWeathers);
        Assert.Equal(new[] { WeatherType.Day, WeatherType.Day }, data.scriptWeathers);
    }

    [Fact]
    public void A_skin_card_with_a_model_of_its_own_dresses_the_unit_and_one_without_leaves_the_base_model()
    {
        data.cards[9001] = new ClientCardData { itemKey = 9001, resource = "Frost" };
        data.cards[9002] = new ClientCardData { itemKey = 9002, resource = "Ember" };
        Templates.Register("Character/Hero/KnightFrost", () => new GameObject("KnightFrost"));
        var knight = data.GetUnitData(PreloadFixture.Knight, WeatherType.All);

        // 9001 has a template at KnightFrost. For 9002 there is none at KnightEmber, and key 0
        // gives the empty card, so both end at Knight01.
        Assert.Equal("KnightFrost", control.UnitResourceName(knight, 9001));
        Assert.Equal("Knight01", control.UnitResourceName(knight, 9002));
        Assert.Equal("Knight01", control.UnitResourceName(knight, 0));
        // The preload must use the same fallback, or a skin without a model would leave the unit
        // with nothing loaded.
        Assert.NotNull(control.PreloadUnitObject(PreloadFixture.Knight, 9002, WeatherType.All));
        Assert.True(control.preloaded.ContainsKey("Character/Hero/Knight01"));
    }

    [Fact]
    public void A_load_that_finds_nothing_of_its_kind_caches_nothing_so_the_path_loads_later()
    {
        // If this miss were remembered for the path, the load of the right kind on the next line
        // would fail.
        Assert.Null(JResources.Load<Engine.Audio.AudioClip>("Effect/Slash"));
        Assert.NotNull(JResources.Load<GameObject>("Effect/Slash"));

        Assert.Null(JResources.Load<GameObject>("Effect/Late"));
        // The same holds for a path nothing was registered at: the miss before must not hide a
        // template that comes later.
        Templates.Register("Effect/Late", () => new GameObject("Late"));
        Assert.NotNull(JResources.Load<GameObject>("Effect/Late"));
    }

    [Fact]
    public void A_deck_preloads_the_frame_event_effects_and_sounds_of_its_units_their_extra_animators_and_its_hand()
    {
        foreach (var path in new[] { "Effect/Spark", "Effect/Edge", "Effect/Palm" }) Templates.Register(path, () => new GameObject(path));
        var swing = new AudioClip("Swing", [0f, 0.5f], 22050);
        AudioClips.Register("Sound/FX/S_Swing", swing);
        // Frame events are looked up by animator name: the model's own, the extra one named in the
        // knight's script, and the hand's. Each gets a different effect, so a lookup left out
        // shows as a missing pool.
        data.frameEffects["Knight01"] = ["Effect/Spark"];
        data.frameSounds["Knight01"] = ["Sound/FX/S_Swing"];
        data.frameEffects[PreloadFixture.KnightWeapon] = ["Effect/Edge"];
        data.frameEffects["H_cos00"] = ["Effect/Palm"];
        var deck = new LevelDeck(Deck.Build(PreloadFixture.Knight, [], []), new Dictionary<int, int>());

        Finish(InLoop(() => control.PreloadPlayerDeckAsync(deck, new Makeups(), 100f, null)));

        foreach (var path in new[] { "Effect/Spark", "Effect/Edge", "Effect/Palm" })
            Assert.Equal(1, JObjectPoolManager.CountPooled(JResources.Load<GameObject>(path)!));
        // The sound is served from the cache, not from the clip registered since.
        AudioClips.Register("Sound/FX/S_Swing", new AudioClip("Other", [0f, 0.25f], 22050));
        Assert.Same(swing, JResources.Load<AudioClip>("Sound/FX/S_Swing"));
    }

    [Fact]
    public void A_deck_asks_each_units_script_at_the_level_the_deck_holds_for_it_and_a_summon_at_its_summoners_level()
    {
        // Each unit has a level of its own, so a level taken from the wrong unit shows in the
        // records.
        var levels = new Dictionary<int, int> { [PreloadFixture.Knight] = 3, [PreloadFixture.Post] = 2, [PreloadFixture.Bolt] = 5, [PreloadFixture.Ring] = 6 };
        var deck = new LevelDeck(Deck.Build(PreloadFixture.Knight, [PreloadFixture.Bolt, PreloadFixture.Ring], [PreloadFixture.Post]), levels);

        Finish(InLoop(() => control.PreloadPlayerDeckAsync(deck, new Makeups(), 100f, null)));

        // The order is part of the check: champion, tower, then cards, each followed by its
        // summons. The wolf takes the knight's 3 and the loop the ring's 6. WolfScript comes again
        // at 2 because the tower uses the same script, and RingScript comes once, as the cycle
        // ends before reading it again.
        Assert.Equal(
            new (string?, int)[] { ("KnightScript", 3), ("WolfScript", 3), ("WolfScript", 2), ("BoltScript", 5), ("RingScript", 6), ("LoopScript", 6) },
            data.scriptLevels);
    }

    [Fact]
    public void A_decks_model_skin_dresses_only_its_champion_with_the_frame_events_of_that_look()
    {
        data.cards[9001] = new ClientCardData { itemKey = 9001, resource = "Frost" };
        // The tower's frost model exists as well, so its absence below comes from whom the skin
        // belongs to and not from a missing template.
        foreach (var path in new[] { "Character/Hero/KnightFrost", "Character/Tower/PostFrost", "Effect/Spark" }) Templates.Register(path, () => new GameObject(path));
        data.frameEffects["KnightFrost"] = ["Effect/Spark"];
        // Skins are held by unit key and then by kind of item; only the knight has an entry.
        var makeups = new Makeups { Skins = new() { [PreloadFixture.Knight] = new() { [ItemType.SkinFull] = 9001 } } };
        var deck = new LevelDeck(Deck.Build(PreloadFixture.Knight, [], [PreloadFixture.Post]), new Dictionary<int, int>());

        Finish(InLoop(() => control.PreloadPlayerDeckAsync(deck, makeups, 100f, null)));

        Assert.True(control.preloaded.ContainsKey("Character/Hero/KnightFrost"));
        Assert.True(control.preloaded.ContainsKey("Character/Tower/Post01"));
        Assert.False(control.preloaded.ContainsKey("Character/Tower/PostFrost"));
        // The frame events preloaded are those of the look the champion wears.
        Assert.Equal(1, JObjectPoolManager.CountPooled(JResources.Load<GameObject>("Effect/Spark")!));
    }

    [Fact]
    public void A_pooling_preload_succeeds_and_pools_once_whether_or_not_the_path_holds_a_template()
    {
        Assert.True(Finish(InLoop(() => control.PreloadResourceAsyncByPooling<GameObject>("Effect/Glow"))));
        Assert.True(Finish(InLoop(() => control.PreloadResourceAsyncByPooling<GameObject>("Effect/Glow"))));
        // A path without a template also ends in true: the result tells that the preload ran
        // through, not that something was pooled.
        Assert.True(Finish(InLoop(() => control.PreloadResourceAsyncByPooling<GameObject>("Effect/Missing"))));

        // One instance after two preloads: the second finds the pool and adds nothing.
        Assert.Equal(1, JObjectPoolManager.CountPooled(JResources.Load<GameObject>("Effect/Glow")!));
    }

    [Fact]
    public void Awaiting_a_load_request_that_has_already_finished_gives_its_asset()
    {
        var request = InLoop(() => Resources.LoadAsync("Effect/Glow"));
        // The cap keeps a request that does not finish from hanging the test; the assertion after
        // the loop then fails.
        for (var i = 0; i < 100 && !request.isDone; i++) StepFrame();
        Assert.True(request.isDone);

        // The await begins after the completion has passed, so an awaiter that only waits for that
        // event would not resume and Finish would run out of frames.
        Assert.NotNull(Finish(InLoop(async () => await request)));
    }

    /// <summary>
    /// Runs either preload without a skin or progress reports and insists on a template, so it
    /// suits only units whose model exists.
    /// </summary>
    private void Preload(int unit, bool synchronous)
    {
        if (synchronous) Assert.NotNull(control.PreloadUnitObject(unit, 0, WeatherType.All));
        else Assert.NotNull(Finish(InLoop(() => control.PreloadUnitAsync(unit, 0, 1, 1f, null))));
    }

    /// <summary>
    /// Steps frames until the task ends, because blocking on it would stop the loop its
    /// continuations need. After 100 frames it gives up: a failed task shows its exception, an
    /// unfinished one has none. Result is read only after success, so it does not block.
    /// </summary>
    private T Finish<T>(Task<T> task)
    {
        for (var i = 0; i < 100 && !task.IsCompleted; i++) StepFrame();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    /// <summary>
    /// The same for a task without a result, such as a deck's preload.
    /// </summary>
    private void Finish(Task task)
    {
        for (var i = 0; i < 100 && !task.IsCompleted; i++) StepFrame();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }
}
