/*
 * Checks effect playback by building small scenes, or instantiating registered unit templates,
 * then advancing frame time and looking at what is active, where it stands and what was logged.
 * The constructor loads the game data and registers the unit templates from it, which the tests on
 * unit looks depend on. Engine warnings are gathered in one list through a static log event, so
 * tests can count them and Dispose must unsubscribe. Two long tests walk the unit looks against
 * the skins and compare their frame events through ClipEventsOf; the rest check one component or
 * one pure calculation at a time. Timed checks usually sit a little before and a little after the
 * expected moment.
 */
using System.Numerics;
using Client.FrameEvent;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Animation;
using Engine.Device;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Tests.View;

/// <summary>
/// The effect players and components on generated templates: counted attachments, frame events on the generated
/// clips, lifetimes, texture scrolls and flip books, stretched quads, placement and scale flips.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class EffectComponentTests : ClientFrame
{
    /// <summary>
    /// Unit id of the champion whose base look serves as the sample model for the frame event
    /// tests.
    /// </summary>
    private const int Kaya = 1001;

    /// <summary>
    /// Filled by OnLine with warning lines only. The test framework makes a new instance for each
    /// test case, so counts start from nothing.
    /// </summary>
    private readonly List<string> warnings = [];

    public EffectComponentTests()
    {
        // The data has to be loaded first, since the templates are registered from it.
        GameData.Instance.Load();
        UnitModels.RegisterTemplates(GameData.Instance);
        EngineLog.LineWritten += OnLine;
    }

    public override void Dispose()
    {
        // The log event is static: without this the finished test would stay referenced and keep
        // collecting lines written by later tests.
        EngineLog.LineWritten -= OnLine;
        base.Dispose();
    }

    private void OnLine(LogType type, string line)
    {
        if (type == LogType.Warning) warnings.Add(line);
    }

    /// <summary>
    /// The null skin selects the base look. Each call gives a separate instance, so a test may
    /// change it freely.
    /// </summary>
    private static GameObject Kaya01() => EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(GameData.Instance.GetUnitData(Kaya, WeatherType.All), null))!);

    /// <summary>
    /// Counts active copies across the whole scene. The bracket after the name matches the suffix
    /// of an instantiated copy and keeps out an effect whose longer name merely begins the same
    /// way.
    /// </summary>
    private static int CountCopies(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith(name + "(", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);

    [Fact]
    public void Three_plays_and_two_removes_keep_an_effect_the_third_ends_it_and_a_fourth_does_nothing()
    {
        var effector = new RefEffector();
        var parent = new GameObject("View").transform;
        var effect = effector.PlayActionEffect("FX_Test_aura01", parent, true)!;
        // The second play returns the object already attached, so the count goes up while the
        // scene holds one effect.
        Assert.Same(effect, effector.PlayActionEffect("FX_Test_aura01", parent, true));
        effector.PlayActionEffect("FX_Test_aura01", parent, true);

        effector.RemoveActionEffect("FX_Test_aura01");
        effector.RemoveActionEffect("FX_Test_aura01");
        // Two of three plays are taken back, leaving a count of one. The frame is stepped so that
        // a removal deferred to the frame's end would show before the check.
        StepFrame();
        Assert.True(effect);
        effector.RemoveActionEffect("FX_Test_aura01");
        StepFrame();
        Assert.False(effect);
        // One remove more than there were plays: the count has to stay at zero, as a negative one
        // would swallow the next play.
        effector.RemoveActionEffect("FX_Test_aura01");
        Assert.Equal(0, effector.CountOf("FX_Test_aura01"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attached_effect_takes_its_own_size_under_a_scaled_parent_and_its_parent_s_turn_when_asked(bool resetLocalRotation)
    {
        var parent = new GameObject("View").transform;
        // A scale of three and a quarter turn make an inherited value easy to tell from the
        // effect's own.
        parent.localScale = new Vector3(3f);
        parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var effect = new RefEffector().PlayActionEffect("FX_Test_aura01", parent, resetLocalRotation)!;

        Assert.Equal(Vector3.One, effect.transform.localScale);
        // With the reset, the local turn is none and the world turn is the parent's 90 degrees;
        // without it, the effect keeps an unturned world pose.
        var turn = resetLocalRotation ? parent.rotation : Quaternion.Identity;
        // A quaternion and its negative are the same turn, so the absolute dot product is
        // compared: near one means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, effect.transform.rotation)) > 0.9999f, $"World turn {effect.transform.rotation}, expected {turn}.");
    }

    [Fact]
    public void A_missing_attached_effect_gives_none_and_is_logged_once()
    {
        var effector = new RefEffector();
        var parent = new GameObject("View").transform;
        var lines = new List<string>();
        VornNet.Util.External.LogEvent handler = (_, line) => lines.Add(line);
        VornNet.Util.External.VornLogger.OnLog += handler;
        VornNet.Util.External.VornLogger.Enable();
        // The logger's event is static, so the handler is taken off in the finally block even when
        // an assertion throws.
        try
        {
            Assert.Null(effector.PlayActionEffect("NotAnEffect", parent, false));
            Assert.Null(effector.PlayActionEffect("NotAnEffect", parent, false));
        }
        finally
        {
            VornNet.Util.External.VornLogger.OnLog -= handler;
        }
        // Both failed plays together may write at most one line naming this effect's path.
        Assert.True(lines.Count(l => l.Contains("Effect/NotAnEffect", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void A_swing_s_frame_event_spawns_its_slash_at_the_hand_and_the_slash_leaves_after_its_time()
    {
        var model = Kaya01();
        var animator = model.GetComponent<Animator>()!;
        // One frame lets the new model's components start before the swing is played from its
        // beginning.
        StepFrame();
        animator.Play(nameof(AnimationType.attack_a), 0, 0f);
        Run(0.3f);

        // Single also fails on two active slashes, so this proves the event fired exactly one
        // effect and not one per frame.
        var slash = EngineObject.FindObjectsOfType<Transform>().Single(t => t.name.StartsWith("FX_Kaya_Attack01", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
        var hand = model.transform.Find(UnitModelBuilder.HandPath)!;
        Assert.InRange(Vector3.Distance(hand.position, slash.position), 0f, 0.6f);
        // Brings the time since the swing began to 0.8 s, by which the slash must have left.
        Run(0.5f);
        Assert.False(slash.gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_event_tagged_with_the_state_entered_fires_during_the_cross_fade_and_another_tag_stays_silent()
    {
        var model = Kaya01();
        var animator = model.GetComponent<Animator>()!;
        var events = model.GetComponent<ActionFrameEvent>()!;
        StepFrame();
        // The half-second fade is far longer than the one frame stepped next, so the checks run
        // while both states are still blending.
        animator.CrossFade(nameof(AnimationType.attack_b), 0.5f, 0, 0f);
        StepFrame();

        Assert.True(animator.IsInTransition(0));
        Assert.True(events.IsEnableEvent(nameof(AnimationType.attack_b)));
        // An event with an empty tag is not tied to a state and stays enabled during the fade.
        Assert.True(events.IsEnableEvent(string.Empty));
        Assert.False(events.IsEnableEvent(nameof(AnimationType.active)));
    }

    /// <summary>
    /// Every champion and trooper model the game draws, base looks and skins alike: its swing calls a hit effect and a
    /// sound whose records come from its own controller's document.
    /// </summary>
    [Fact]
    public void Every_drawn_champion_and_trooper_look_has_its_own_frame_events_for_its_swing()
    {
        var gameData = GameData.Instance;
        // The null put in front stands for the base look, so the inner loop handles it like a
        // skin. Distinct keeps a resource shared by several cards from being checked twice.
        var skins = gameData.GetCardDataListByCardType(CardDataType.Skin).Select(static card => card.resource).Prepend(null).Distinct().ToList();
        var collection = client.animationParamCollection;
        collection.Load();
        var missing = new List<string>();
        var looks = 0;
        foreach (var kind in gameData.GetUnitItemValues())
        {
            // A kind holds one record per weather; the first one supplies the resource and unit
            // type for the whole kind.
            var data = kind.Values.First();
            if (string.IsNullOrEmpty(data.resource) || data.unitType is not (UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper)) continue;
            foreach (var skin in skins)
            {
                var path = UnitModels.PathOf(data, skin);
                // Every unit is paired with every skin, though many pairs have no model; those are
                // passed over and not counted as looks.
                if (!Templates.IsRegistered(path)) continue;
                looks++;
                var model = EngineObject.Instantiate(Templates.Load(path)!);
                var controller = model.GetComponent<Animator>()!.runtimeAnimatorController!;
                // Resolves each swing event's key for this controller, then keeps only records
                // whose document is the controller's name plus "_binary". A record found under
                // another animator's document therefore does not count as its own. A controller
                // without the swing state gives an empty list and is reported as missing.
                var records = (controller.FindState(nameof(AnimationType.attack_a))?.events ?? [])
                    .Select(e => (e.functionName, param: collection.GetAnimationParam(e.intParameter, controller.name)))
                    .Where(e => e.param?.animatorName == controller.name + "_binary")
                    .ToList();
                // Both are required, and each must carry the record class its method needs: an
                // attachment for the effect, a string pair for the sound.
                if (!records.Any(e => e.functionName == nameof(ActionFrameEvent.PlayEffect) && e.param!.param is AttachObjectInfo)
                    || !records.Any(e => e.functionName == nameof(ActionFrameEvent.PlaySoundEffectInMixer) && e.param!.param is StringPairInfo))
                    missing.Add($"{path} ({controller.name})");
                // Removed at once, so that instances do not pile up while no frame is stepped in
                // this loop.
                EngineObject.DestroyImmediate(model);
            }
        }
        // Guards against an empty pass: if paths stopped matching registered templates, nothing
        // would be missing because nothing was looked at.
        Assert.True(looks > skins.Count, $"Only {looks} looks found.");
        Assert.True(missing.Count == 0, $"{missing.Count} of {looks} looks swing without their own hit effect and sound: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// Every skinned champion and summoned unit look plays what its base look plays: the same events at the same times in
    /// each state, the same effects on the same bones and the same custom (weapon) events, with only its sounds named after
    /// its own controller.
    /// </summary>
    [Fact]
    public void Every_skinned_look_has_its_base_look_s_clip_events_but_for_its_sound_names()
    {
        var gameData = GameData.Instance;
        // No null here, unlike the test above: the base look is what each skin is compared with,
        // not a look to check.
        var skins = gameData.GetCardDataListByCardType(CardDataType.Skin).Select(static card => card.resource).OfType<string>().Where(static s => s.Length > 0).Distinct().ToList();
        var collection = client.animationParamCollection;
        collection.Load();
        var differing = new List<string>();
        var looks = 0;
        foreach (var kind in gameData.GetUnitItemValues())
        {
            var data = kind.Values.First();
            if (string.IsNullOrEmpty(data.resource) || data.unitType is not (UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper)) continue;
            var basePath = UnitModels.PathOf(data, null);
            foreach (var skin in skins)
            {
                var path = UnitModels.PathOf(data, skin);
                // A skin that resolves to the base path would be compared with itself and prove
                // nothing, so it is skipped along with unregistered pairs.
                if (path == basePath || !Templates.IsRegistered(path)) continue;
                looks++;
                var expected = ClipEventsOf(basePath, collection);
                var actual = ClipEventsOf(path, collection);
                // The comparison is ordered, so the same events in another sequence count as a
                // difference too.
                if (!expected.SequenceEqual(actual))
                    differing.Add($"{path}: expected [{string.Join("; ", expected)}] but was [{string.Join("; ", actual)}]");
            }
        }
        Assert.True(looks > skins.Count, $"Only {looks} skinned looks found.");
        Assert.True(differing.Count == 0, $"{differing.Count} of {looks} skinned looks differ from their base look:\n{string.Join("\n", differing)}");
    }

    // What a look's controller plays (state, time, method and record of each clip event) and its custom events, with the
    // controller's own name in sound names written as "{look}".
    private static List<string> ClipEventsOf(string path, AnimationParamCollection collection)
    {
        var model = EngineObject.Instantiate(Templates.Load(path)!);
        var controller = model.GetComponent<Animator>()!.runtimeAnimatorController!;
        // Only the controller is needed from here on, so the model can go before the events are
        // read.
        EngineObject.DestroyImmediate(model);
        string Record(int key)
        {
            // Works on a clone because the names are rewritten below. Changing the collection's
            // own record would leave "{look}" in it for later lookups.
            var record = AnimationParam.Clone(collection.GetAnimationParam(key, controller.name)?.param) as BaseParam;
            switch (record)
            {
                // For a controller named "Knight", the value "Knight_swing" becomes
                // "{look}_swing", which equals the base look's text after the same replacement.
                // Only the first value is rewritten; the second is compared as it stands.
                case StringPairInfo pair: pair.value1 = pair.value1.Replace(controller.name, "{look}", StringComparison.Ordinal); break;
                case StringInfo sound: sound.resourceName = sound.resourceName.Replace(controller.name, "{look}", StringComparison.Ordinal); break;
            }
            // The serialized form turns the record's content into text, so a difference in a bone
            // or effect name shows up in the comparison. The type name keeps records of different
            // classes apart, and a key without a record reads "none".
            return record is null ? "none" : $"{record.GetType().Name} {TextDataUnidirectionalDocumentSerializerStorage.SerializeBase64FromNetSerializer(record)}";
        }
        // Follows the controller's own order of states and events. The time is part of the text,
        // so an event moved within its clip is caught.
        var events = controller.states.SelectMany(state => state.events.Select(e => $"{state.name}@{e.time} {e.functionName} {Record(e.intParameter)}"));
        var custom = collection.GetCustomEvents(controller.name).SelectMany(body => body.Value.Select(e => $"{body.Key} {e.functionName} {Record(e.intParameter)}"));
        return events.Concat(custom).ToList();
    }

    [Fact]
    public void A_child_effect_without_duplicates_is_attached_once_and_with_them_twice()
    {
        var model = Kaya01();
        var events = model.GetComponent<ActionFrameEvent>()!;
        // The two halves use different effect names, so the copies left by the first cannot enter
        // the count of the second.
        var single = new AttachObjectInfo { childObjectPath = "Bip001", resourceName = "FX_Test_Passive", isApplyingDuplicate = false };
        events.SpawnEffectChild(single);
        events.SpawnEffectChild(single);
        Assert.Equal(1, CountCopies("FX_Test_Passive"));

        var twice = new AttachObjectInfo { childObjectPath = "Bip001", resourceName = "FX_Test_Burst", isApplyingDuplicate = true };
        events.SpawnEffectChild(twice);
        events.SpawnEffectChild(twice);
        Assert.Equal(2, CountCopies("FX_Test_Burst"));
    }

    [Fact]
    public void A_record_of_the_wrong_class_plays_nothing_and_is_warned_once_per_key()
    {
        var model = Kaya01();
        var events = model.GetComponent<ActionFrameEvent>()!;
        var collection = client.animationParamCollection;
        collection.Load();
        // The collection hands back the key it stored the record under. A string pair is a valid
        // record, but PlayEffect needs an attachment record, so the lookup succeeds and the class
        // check is what fails.
        var key = collection.AddAnimationParam(new AnimationParam(0, string.Empty, new StringPairInfo { value1 = "S" }, "Test_binary"));

        events.PlayEffect(key);
        events.PlayEffect(key);

        // Two plays of the same key must give one warning; matching on the key leaves out
        // unrelated warnings.
        Assert.Single(warnings, w => w.Contains($"Frame event {key}", StringComparison.Ordinal));
    }

    [Fact]
    public void FxDestroy_re_arms_at_each_spawn_and_ignores_a_script_duration_with_its_own_time()
    {
        var path = ResourceControl.EffectFolder + "FX_Test_Hit01";
        var first = JObjectPoolManager.Spawn(path)!;
        var destroy = first.GetComponent<FxDestroy>()!;
        // Five seconds asked by script must not replace the component's own time: the object is
        // already gone 0.05 s after that time.
        destroy.DestroyByScriptDuration(5f);
        Run(destroy.time + 0.05f);
        Assert.False(first.activeSelf);
        var again = JObjectPoolManager.Spawn(path)!;
        // Getting the same object back shows the pool reused it, which is what makes the second
        // countdown a test of re-arming.
        Assert.Same(first, again);
        Run(destroy.time - 0.1f);
        Assert.True(again.activeSelf);
        // Together with the run above this is 0.05 s past the component's time, counted from the
        // second spawn.
        Run(0.15f);
        Assert.False(again.activeSelf);
    }

    // Each chosen axis gets its own random turn and the others none; seeded, so the turns are those of one draw.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_random_turn_turns_only_the_chosen_axis(bool x, bool y, bool z)
    {
        PresentationRandom.Seed(3);
        var part = new GameObject("Debris");
        var turn = part.AddComponent<FxRandomRotate>();
        (turn.x, turn.y, turn.z) = (x, y, z);

        // The axes are chosen after the component was added, so the turn has to be taken by this
        // first frame and not at the moment of adding.
        StepFrame();

        var axis = new Vector3(x ? 1f : 0f, y ? 1f : 0f, z ? 1f : 0f);
        var q = part.transform.localRotation;
        // The real part is the cosine of half the angle, so this bound asks for a turn of more
        // than about 1.6 degrees.
        Assert.True(MathF.Abs(q.W) < 0.9999f, $"The part did not turn: {q}.");
        // A turn about one axis alone has its vector part along that axis.
        Assert.Equal(new Vector3(q.X, q.Y, q.Z).Length(), MathF.Abs(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis)), 4);
    }

    [Fact]
    public void A_destroy_state_that_never_ends_recycles_after_its_length_and_a_second()
    {
        var effect = new GameObject("Ending");
        effect.AddComponent<Animator>().runtimeAnimatorController = new AnimatorControllerBuilder("Looping").State("Base", 1f, loop: true).Build();
        var advanced = effect.AddComponent<AdvancedEffect>();
        // A state the animator lacks is never reached: the effect waits the state it stays in, 1 s, and a second more.
        advanced.destroyAnimation = "Missing";
        // Puts the animator into its looping state before the destroy is asked for.
        StepFrame();

        advanced.Destroy();
        // One second of state length plus one more makes two: the effect is still there at 1.9 s
        // and gone at 2.1 s.
        Run(1.9f);
        Assert.True(effect);
        Run(0.2f);
        Assert.False(effect);
    }

    [Fact]
    public void The_newest_effect_of_a_group_replaces_its_group_on_the_parent_and_leaves_other_groups()
    {
        var bone = new GameObject("Bone").transform;
        GameObject Grouped(int group)
        {
            var go = new GameObject("Group" + group);
            go.transform.SetParent(bone, false);
            go.AddComponent<EffectSpawnGroup>().group = group;
            return go;
        }
        var three = Grouped(3);
        var four = Grouped(4);
        // Lets the first two settle in their groups before a newer member of group three arrives.
        StepFrame();
        Grouped(3);
        StepFrame();

        Assert.False(three);
        Assert.True(four);
        // Three were attached; the untouched one of group four and the newer one of group three
        // remain.
        Assert.Equal(2, bone.childCount);
    }

    [Fact]
    public void FxInactive_with_no_duration_warns_once_and_switches_its_parts_off_at_the_next_frame()
    {
        var go = new GameObject("Blink");
        // Kept off while it is set up, so that its activation already sees the list of parts.
        go.SetActive(false);
        var part = new GameObject("Part");
        part.transform.SetParent(go.transform, false);
        go.AddComponent<FxInactive>().childObject = [part];
        go.SetActive(true);

        // Even with a duration of zero, the parts are not switched off within the activation
        // itself.
        Assert.True(part.activeSelf);
        StepFrame();
        Assert.False(part.activeSelf);
        Assert.Single(warnings, w => w.Contains("[Blink] object's FxInactive Component duration is 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interaction_holder_hands_the_shaders_the_places_of_its_objects_a_hundred_at_most()
    {
        var holder = new GameObject("Grass").AddComponent<InteractionHolder>();
        // One object more than the limit, each with its index as x, so a slot shows which object
        // filled it.
        holder.objects = Enumerable.Range(0, InteractionHolder.MaxObjects + 1)
            .Select(i => new GameObject("Walker" + i) { transform = { position = new Vector3(i, 0f, 2f) } })
            .ToArray();
        StepFrame();

        Assert.Equal(InteractionHolder.MaxObjects, Shader.GetGlobalFloat("_PositionArray"));
        // The last slot holds the object just below the limit, so the surplus one was dropped and
        // the order kept.
        Assert.Equal(new Vector4(InteractionHolder.MaxObjects - 1, 0f, 2f, 0f), Shader.GetGlobalVectorArray("_Positions")[InteractionHolder.MaxObjects - 1]);
    }

    [Fact]
    public void A_scroll_at_six_tenths_a_second_gives_six_tenths_then_zero_then_six_tenths()
    {
        var offsets = new List<float>();
        var offset = Vector2.Zero;
        for (var i = 0; i < 3; i++)
        {
            // The second step reaches 1.2 and goes back to zero, not to the remainder 0.2; the
            // third then starts again from zero.
            offset = AnimateScroll.Advance(offset, new Vector2(0.6f, 0f), 1f);
            offsets.Add(MathF.Round(offset.X, 4));
        }
        Assert.Equal([0.6f, 0f, 0.6f], offsets);
    }

    [Fact]
    public void A_two_by_two_sheet_shows_its_top_row_first_left_to_right()
    {
        var (_, renderer, flip) = TwoByTwoSheet();
        var seen = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            // The first half second puts each sample in the middle of a frame, at 0.5, 1.5, 2.5
            // and 3.5 s, away from the moments of change.
            Run(i == 0 ? 0.5f : 1f);
            seen.Add(renderer.GetMaterial(0)!.mainTextureOffset);
        }

        // Texture offsets count up from the bottom, so the top row of two has a vertical offset of
        // 0.5.
        Assert.Equal([new(0f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(0.5f, 0f)], seen);
        Assert.Equal(new Vector2(0.5f, 0.5f), renderer.GetMaterial(0)!.mainTextureScale);
        // Four frames at one a second.
        Assert.Equal(4f, flip.RunTimeInSeconds);
    }

    [Theory]
    [InlineData(0.5625f, null)]
    [InlineData(0.54f, -0.2667f)]
    [InlineData(0.45f, -0.8f)]
    public void An_effect_on_the_bottom_bar_moves_down_on_tall_screens(float aspect, float? y)
    {
        // At 0.5625, which is 9 to 16, the answer is null and not zero. Narrower screens give a
        // drop that grows: 0.2667 at 0.54 and 0.8 at 0.45.
        var height = FxOnBattleBottomUI.HeightFor(aspect, 0.5f, 0.4f);
        Assert.Equal(y, height is { } h ? MathF.Round(h, 4) : null);
    }

    [Fact]
    public void A_stretched_quad_between_points_ten_apart_is_ten_by_one_in_the_middle_and_gone_after_a_second()
    {
        var (a, b) = (new GameObject("A").transform, new GameObject("B").transform);
        a.position = new Vector3(-5f, 0f, 2f);
        b.position = new Vector3(5f, 0f, 2f);
        var chain = JObjectPoolManager.Spawn<StretchedMesh>(ResourceControl.ProjectileFolder + "LightningStretchedEffect")!;
        chain.ySize = 1f;
        chain.SetPositions(a, b);
        StepFrame();

        var bounds = chain.mesh!.bounds;
        // The length runs along the mesh's own x and the width along its z. The ends at -5 and 5
        // give ten, and their middle is (0, 0, 2).
        Assert.Equal(10f, bounds.size.X, 3);
        Assert.Equal(1f, bounds.size.Z, 3);
        Assert.InRange(Vector3.Distance(new Vector3(0f, 0f, 2f), chain.transform.position), 0f, 1e-4f);
        Assert.InRange(Vector3.Distance(Vector3.UnitX, chain.transform.right), 0f, 1e-4f);
        Run(1f);
        Assert.False(chain.gameObject.activeSelf);
    }

    /// <summary>
    /// Absolute puts the multiplier itself on the chosen axis, so 4 becomes -1; relative
    /// multiplies, so 4 becomes -4. The axes not chosen keep 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 3f, -1f)]
    [InlineData(false, 2f, 3f, -4f)]
    public void A_flip_by_minus_one_on_z_turns_the_scale(bool absolute, float x, float y, float z)
        => Assert.Equal(new Vector3(x, y, z), ObjectScaleFlip.Flipped(new Vector3(2f, 3f, 4f), -1, false, false, true, absolute));

    [Fact]
    public void A_stretched_quad_follows_a_moving_end_and_a_pooled_one_spawned_again_lives_its_whole_second_however_the_last_one_ended()
    {
        var (a, b) = (new GameObject("A").transform, new GameObject("B").transform);
        b.position = new Vector3(4f, 0f, 0f);
        var chain = JObjectPoolManager.Spawn<StretchedMesh>(ResourceControl.ProjectileFolder + "LightningStretchedEffect")!;
        chain.SetPositions(a, b);
        StepFrame();
        // Turns the span from 4 along x to 6 along z, so length, middle and direction all have to
        // be worked out again.
        b.position = new Vector3(0f, 0f, 6f);
        StepFrame();

        // Still measured along the mesh's x, though the ends now lie along the world's z: the
        // object turns, not the mesh.
        Assert.Equal(6f, chain.mesh!.bounds.size.X, 3);
        Assert.InRange(Vector3.Distance(new Vector3(0f, 0f, 3f), chain.transform.position), 0f, 1e-4f);
        Run(1f);
        Assert.False(chain.gameObject.activeSelf);

        var again = JObjectPoolManager.Spawn<StretchedMesh>(ResourceControl.ProjectileFolder + "LightningStretchedEffect")!;
        Assert.Same(chain, again);
        again.SetPositions(a, b);
        Run(0.6f);
        again.gameObject.Recycle(); // ended early, with time left on its clock
        var third = JObjectPoolManager.Spawn<StretchedMesh>(ResourceControl.ProjectileFolder + "LightningStretchedEffect")!;
        Assert.Same(chain, third);
        third.SetPositions(a, b);
        // The use that ended early had 0.4 s left. Had that clock carried over, the chain would be
        // gone well before 0.9 s; a fresh one ends between this check and the next.
        Run(0.9f);
        Assert.True(third.gameObject.activeSelf);
        Run(0.2f);
        Assert.False(third.gameObject.activeSelf);
    }

    // The pose kept is the world one at the activation, wherever the parent then stood.
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_part_that_ignores_its_parent_keeps_its_spawn_pose_while_the_parent_moves_and_gets_its_own_back_when_disabled(float parentX)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(parentX, 0f, 0f);
        var go = new GameObject("Part");
        // The pose is taken at activation, so the parent, the local place and both flags are set
        // while the part is off.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        var ignore = go.AddComponent<IgnoreParentTransform>();
        (ignore.ignorePosition, ignore.ignoreRotation) = (true, true);
        go.SetActive(true);

        parent.position = new Vector3(5f, 0f, 0f);
        parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        StepFrame();
        // The parent has moved to x = 5 and turned, yet the part stays one above where the parent
        // stood at activation.
        Assert.InRange(Vector3.Distance(new Vector3(parentX, 1f, 0f), go.transform.position), 0f, 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, go.transform.rotation)) > 0.9999f, $"Turned to {go.transform.rotation}.");

        go.SetActive(false);
        // Disabling gives back the local pose from before, so a later activation starts from the
        // authored place and not from a compensated one.
        Assert.Equal(new Vector3(0f, 1f, 0f), go.transform.localPosition);
        Assert.Equal(Quaternion.Identity, go.transform.localRotation);
    }

    [Theory]
    [InlineData(0.5f, 0.6f, 0f)]
    [InlineData(-0.5f, -0.6f, 0f)]
    [InlineData(-0.5f, 0.3f, -0.2f)]
    public void A_scroll_wraps_to_zero_at_one_repeat_either_way_on_each_axis(float offset, float rate, float expected)
    {
        // 0.5 + 0.6 = 1.1 and -0.5 - 0.6 = -1.1 both pass a whole repeat and become zero, while
        // -0.5 + 0.3 = -0.2 stays. Equal values on both axes show that each wraps.
        var next = AnimateScroll.Advance(new Vector2(offset, offset), new Vector2(rate, rate), 1f);
        Assert.Equal(expected, next.X, 4);
        Assert.Equal(expected, next.Y, 4);
    }

    [Fact]
    public void A_relative_flip_turns_a_mirrored_axis_by_its_size_and_a_chosen_one_to_the_multiplier()
    {
        // Relative works from sizes: the chosen x becomes 2 × -1 = -2, and the mirrored z, though
        // not chosen, becomes 4. Absolute, on the next line, sets x to 1 and leaves z at -4.
        Assert.Equal(new Vector3(-2f, 3f, 4f), ObjectScaleFlip.Flipped(new Vector3(-2f, 3f, -4f), -1, true, false, false, absolute: false));
        Assert.Equal(new Vector3(1f, 3f, -4f), ObjectScaleFlip.Flipped(new Vector3(-2f, 3f, -4f), 1, true, false, false, absolute: true));
    }

    [Fact]
    public void FxInactive_switches_its_parts_on_again_at_each_activation()
    {
        var go = new GameObject("Blink");
        go.SetActive(false);
        var part = new GameObject("Part");
        part.transform.SetParent(go.transform, false);
        var inactive = go.AddComponent<FxInactive>();
        (inactive.childObject, inactive.duration) = ([part], 0.5f);
        go.SetActive(true);
        Run(0.6f);
        Assert.False(part.activeSelf);

        go.SetActive(false);
        go.SetActive(true);

        // Checked with no frame between, so the parts come back within the activation itself.
        Assert.True(part.activeSelf);
        // 0.4 s and then 0.6 s lie on either side of the 0.5 s duration, counted from the second
        // activation.
        Run(0.4f);
        Assert.True(part.activeSelf);
        Run(0.2f);
        Assert.False(part.activeSelf);
    }

    [Fact]
    public void A_flip_book_shown_again_starts_from_its_first_frame()
    {
        var (go, renderer, _) = TwoByTwoSheet();
        // Reaches the third frame, so going back to the first can be told from never having moved.
        Run(2.5f);
        Assert.NotEqual(new Vector2(0f, 0.5f), renderer.GetMaterial(0)!.mainTextureOffset);

        go.SetActive(false);
        go.SetActive(true);

        // No frame is stepped after the activation: the first frame must be set at once, or the
        // old one would flash up.
        Assert.Equal(new Vector2(0f, 0.5f), renderer.GetMaterial(0)!.mainTextureOffset);
    }

    [Fact]
    public void An_effect_that_attaches_from_its_first_parent_takes_the_bone_below_that_parent_at_the_bone_s_own_place()
    {
        var root = new GameObject("Model").transform;
        var other = new GameObject("Other").transform;
        other.SetParent(root, false);
        // A bone of the same name on another branch, placed ahead of the arm, which a search of
        // the whole model could find first.
        new GameObject("Hand").transform.SetParent(other, false);
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root, false);
        var hand = new GameObject("Hand").transform;
        hand.SetParent(arm, false);
        hand.localPosition = new Vector3(0f, 2f, 0f);
        var go = new GameObject("Effect");
        go.SetActive(false);
        go.transform.SetParent(arm, false);
        go.transform.localPosition = new Vector3(1f, 0f, 0f);
        var advanced = go.AddComponent<AdvancedEffect>();
        (advanced.attachBone, advanced.attachBeginParent) = ("Hand", true);

        go.SetActive(true);

        Assert.Same(hand, go.transform.parent);
        // The effect's own offset of (1, 0, 0) is dropped, so it sits exactly on the bone.
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    [Fact]
    public void The_last_remove_of_an_attached_effect_with_a_destroy_state_lets_it_play_that_state_first()
    {
        var effector = new RefEffector();
        var parent = new GameObject("View").transform;
        var effect = effector.PlayActionEffect(EnvironmentModels.ItemTrackingEffect, parent, true)!;
        // Added to the effect already playing, so the last remove must look for this component at
        // that time and hand the ending over to it.
        effect.AddComponent<AdvancedEffect>().destroyAnimation = ClientTreeObject.DieStateName;
        StepFrame();

        effector.RemoveActionEffect(EnvironmentModels.ItemTrackingEffect);
        Run(0.5f);
        Assert.True(effect && effect.activeInHierarchy);
        Run(0.6f);
        // Holds whether the effect was destroyed or only switched off for reuse.
        Assert.False(effect && effect.activeInHierarchy);
    }

    [Fact]
    public void A_flip_book_that_runs_once_stays_on_its_last_frame()
    {
        var (_, renderer, flip) = TwoByTwoSheet();
        flip.RunOnce = true;

        // Well past the four-second run: a looping book would be on its third frame at 6.5 s, at
        // offset (0, 0), and not on its last.
        Run(6.5f);

        Assert.Equal(new Vector2(0.5f, 0f), renderer.GetMaterial(0)!.mainTextureOffset);
    }

    /// <summary>A quad showing a flip book of two columns and two rows at a frame a second.</summary>
    private static (GameObject Go, MeshRenderer Renderer, AnimateSpriteTexture Flip) TwoByTwoSheet()
    {
        var go = new GameObject("Sheet");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(FieldModel.Glow)!);
        // The book's layout is set after it was added to an active object, so it has to read these
        // values later than its own activation.
        var flip = go.AddComponent<AnimateSpriteTexture>();
        (flip.Columns, flip.Rows, flip.FramesPerSecond) = (2, 2, 1f);
        return (go, renderer, flip);
    }
}
