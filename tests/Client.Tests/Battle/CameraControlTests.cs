/*
 * Drives the battle camera's static entry points against a simulated client and checks what they
 * leave on the rig, the cameras, the field raycasts and the recorded sounds. A typical test builds
 * a rig with MakeRig, calls CameraControl, moves game time on with StepFrame or Run, then reads
 * transforms, animator states or the recording device. Instance, renderTexture and inputMultiplier
 * are static, so order counts: the static calls reach the rig made last, and where a battle is
 * hosted it is created before its rig. The shared xUnit collection keeps tests that touch this
 * state from running side by side.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core.Map;
using Core.Script;
using Data;
using Engine;
using Engine.Audio;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Battle;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The battle camera rig: its render texture and field of view per screen, the side's pivot, screen rays onto the cursor mesh, effects once per frame and the dynamic camera.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class CameraControlTests : ClientFrame
{
    /// <summary>
    /// Records the names of the sounds started and stopped, in order. Both lists grow over a whole
    /// test, so later checks in a test compare against the earlier sounds as well.
    /// </summary>
    private readonly RecordingAudioDevice device = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the device and the battle interface start
    /// fresh. No rig is made here, because the tests need their own screen sizes and one of them
    /// needs no rig at all.
    /// </summary>
    public CameraControlTests()
    {
        // The device goes in before the sounds load and before a test can play one, so that the
        // lists miss nothing.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        client.uiControl.LoadUIBattle();
    }

    /// <summary>
    /// 1440 × 2960 is scaled by 1080 / 1440 = 0.75, which gives a height of 2220. 720 × 1280 is
    /// narrower than the limit and is not scaled up. 1080 / 1920 is exactly 9:16 and still counts
    /// as wide, while 1080 / 2340 ≈ 0.46 does not.
    /// </summary>
    [Theory]
    [InlineData(1440, 2960, 1080, 2220, false)]
    [InlineData(1080, 1920, 1080, 1920, true)]
    [InlineData(720, 1280, 720, 1280, true)]
    [InlineData(1080, 2340, 1080, 2340, false)]
    public void The_render_texture_is_at_most_1080_wide_with_the_screens_aspect_and_screens_up_to_9_by_16_get_the_wide_field_of_view(
        int screenWidth, int screenHeight, int textureWidth, int textureHeight, bool wideFieldOfView)
    {
        var rig = MakeRig(screenWidth, screenHeight);
        // The window hangs under the UI root before the refresh, so the picture has to be put
        // beneath a window that is already there, not merely be added first.
        var window = new GameObject("Window").transform;
        window.SetParent(client.uiControl.uiRoot!.transform, false);
        CameraControl.RefreshRenderTexture();

        var texture = CameraControl.renderTexture!;
        Assert.Equal((textureWidth, textureHeight), (texture.width, texture.height));
        Assert.True(texture.IsCreated());
        Assert.Equal(24, texture.depth);
        // The ratio goes from screen to texture pixels: 0.75 on the 1440 wide screen and 1 on the
        // others.
        Assert.Equal((float)textureWidth / screenWidth, rig.screenScaleRatio);
        Assert.Same(texture, rig.mainCamera!.targetTexture);
        Assert.Same(texture, rig.uiCamera!.targetTexture);
        Assert.Same(texture, rig.battleScreen!.image!.texture);
        Assert.Same(client.uiControl.uiRoot!.transform, rig.battleScreen.transform.parent);
        // The picture lies under every battle window.
        Assert.Equal(0, rig.battleScreen.transform.GetSiblingIndex());
        Assert.Equal(1, window.GetSiblingIndex());
        foreach (var camera in new[] { rig.mainCamera, rig.uiCamera })
        {
            if (wideFieldOfView) Assert.Equal((CameraControl.WideFieldOfView, CameraGateFit.Vertical), (camera.fieldOfView, camera.gateFit));
            else Assert.Equal((BattleCameraRig.TallScreenFieldOfView, CameraGateFit.Horizontal), (camera.fieldOfView, camera.gateFit));
        }
    }

    [Fact]
    public void A_refresh_at_the_same_size_keeps_the_texture_a_new_size_replaces_it_and_the_rigs_end_releases_it()
    {
        var rig = MakeRig(1080, 1920);
        CameraControl.RefreshRenderTexture();
        var first = CameraControl.renderTexture!;
        CameraControl.RefreshRenderTexture();
        // Reference equality shows that the second refresh made nothing new. A texture replaced
        // here would leave earlier holders with a released one.
        Assert.Same(first, CameraControl.renderTexture);

        // 1440 × 2960 gives a texture of 1080 × 2220 after one of 1080 × 1920. Only the height
        // differs, so a comparison of widths alone would wrongly keep the old texture.
        Screen.SetSize(1440, 2960);
        CameraControl.RefreshRenderTexture();
        var second = CameraControl.renderTexture!;
        Assert.NotSame(first, second);
        Assert.False(first.IsCreated());
        Assert.Same(second, rig.battleScreen!.image!.texture);
        // The refresh has to hand the new texture to the existing picture. A second UIBattleScreen
        // would lie in the same place under the windows.
        Assert.Single(EngineObject.FindObjectsOfType<global::UI.Battle.UIBattleScreen>());

        // DestroyImmediate ends the rig within this call, so the release and the cleared statics
        // can be checked without a frame step.
        EngineObject.DestroyImmediate(rig.gameObject);
        Assert.False(second.IsCreated());
        Assert.Null(CameraControl.Instance);
        Assert.Null(CameraControl.renderTexture);
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(540, 960, 540, 1170)]
    [InlineData(540, 1170, 540, 960)]
    public void A_window_resized_in_battle_gets_a_texture_and_field_of_view_of_its_new_shape_by_the_next_frame(
        int startWidth, int startHeight, int width, int height)
    {
        var rig = MakeRig(startWidth, startHeight);
        CameraControl.RefreshRenderTexture();

        Screen.SetSize(width, height);
        // RefreshRenderTexture is not called after the resize: the rig itself has to notice the
        // new screen size within one frame.
        StepFrame();

        var texture = CameraControl.renderTexture!;
        // The expected size comes from RenderTextureSize itself, so this checks that the result is
        // applied. The sizes as plain numbers are checked by the theory on the 1080 limit.
        Assert.Equal(CameraControl.RenderTextureSize(width, height), (texture.width, texture.height));
        Assert.Same(texture, rig.battleScreen!.image!.texture);
        // The same inclusive threshold as for a fresh rig: 540 × 960 is exactly 9:16 and wide, 540
        // × 1170 ≈ 0.46 is tall, and 1280 × 720 is well into wide.
        var wide = (float)width / height >= CameraControl.WideScreenAspect;
        foreach (var camera in new[] { rig.mainCamera!, rig.uiCamera! })
            Assert.Equal(wide ? CameraGateFit.Vertical : CameraGateFit.Horizontal, camera.gateFit);
        // The own castle shows at the middle of the new screen, in its lower half, where a finger finds it.
        var castle = CameraControl.WorldToScreenPoint(new Vector3(0f, 0f, -20f));
        Assert.InRange(castle.X, width * 0.49f, width * 0.51f);
        // Screen Y grows downwards, so the lower half runs from half the height to the full
        // height.
        Assert.InRange(castle.Y, height * 0.5f, height);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void The_pivot_turns_the_field_so_the_own_castle_is_at_the_bottom_of_the_screen_on_either_side(bool isBottomStartPoint, int multiplier)
    {
        var rig = MakeRig(1080, 1920);
        // Moves the rig off the origin first, so that the zero position checked below can only
        // come from Init.
        rig.transform.position = new Vector3(0f, 0f, 5f);
        CameraControl.Init(isBottomStartPoint);

        Assert.Equal(multiplier, CameraControl.inputMultiplier);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        Assert.Equal(isBottomStartPoint ? 0f : 180f, rig.pivot!.eulerAngles.Y, 3);
        // The look direction points to the own side: −Z for the bottom side, whose castle is at z
        // = −20, and +Z for the top side.
        Assert.Equal(new Vector3(0f, 0f, -multiplier), CameraControl.GetHeroLookAtPlayer());
        // The own castle stands at field y = −20 × multiplier: low on the screen, the enemy's high.
        var own = CameraControl.WorldToScreenPoint(new Vector3(0f, 0f, -20f * multiplier));
        var enemy = CameraControl.WorldToScreenPoint(new Vector3(0f, 0f, 20f * multiplier));
        Assert.InRange(own.Y, Screen.height * 0.7f, Screen.height);
        Assert.InRange(enemy.Y, 0f, Screen.height * 0.3f);
        Assert.InRange(own.X, Screen.width * 0.49f, Screen.width * 0.51f);
        // The own hand enters from the own side's right, the enemy's from the other.
        var ownHand = Vector3.Transform(Vector3.UnitX, CameraControl.GetHandRotation(true));
        var enemyHand = Vector3.Transform(Vector3.UnitX, CameraControl.GetHandRotation(false));
        // The rotation turns the X axis onto Z. For the bottom side the own hand's axis ends at −1
        // and the enemy's at +1, and for the top side the signs swap.
        Assert.Equal(-multiplier, ownHand.Z, 3);
        Assert.Equal(multiplier, enemyHand.Z, 3);
    }

    [Fact]
    public void A_battle_scene_comes_with_one_camera_rig_and_one_input_control_and_another_scene_with_neither()
    {
        // The scenes have to be registered before LoadScene can find them by name.
        Client.Loader.ClientScenes.Register();
        SceneManager.LoadScene("2.PVP_K01");
        Assert.Single(EngineObject.FindObjectsOfType<CameraControl>());
        Assert.NotNull(CameraControl.Instance);
        Assert.Same(InputControl.Instance, Assert.Single(EngineObject.FindObjectsOfType<InputControl>()));

        // Loading another scene takes the battle scene's objects away, and both static instances
        // have to be cleared with them, or later static calls would reach a destroyed rig.
        SceneManager.LoadScene(Client.Loader.GameLoader.EmptySceneName);
        Assert.Empty(EngineObject.FindObjectsOfType<CameraControl>());
        Assert.Null(CameraControl.Instance);
        Assert.Null(InputControl.Instance);
    }

    [Fact]
    public void Without_a_rig_the_static_operations_do_nothing_and_answer_their_defaults()
    {
        // With a rig, Init(false) sets the multiplier to −1. The 1 checked below shows that
        // without one the call returns before it changes the static.
        CameraControl.Init(false);
        CameraControl.PlayCameraEffect(new GuidEffect("Camera_Down_1", 0f), 0f);
        // A delay of zero would start the sound at once if a rig were there, so the empty list at
        // the end does not just mean that it is still waiting.
        CameraControl.PlaySoundEffect(new GuidSoundEffect("S_FX_Boom", "SE", 0f), Vector3.Zero, 0f);

        Assert.Equal(1, CameraControl.inputMultiplier);
        Assert.Equal(new Vector3(0f, 0f, -1f), CameraControl.GetHeroLookAtPlayer());
        Assert.Equal(Quaternion.Identity, CameraControl.GetHandRotation(true));
        Assert.False(CameraControl.RaycastScreenPosToMapCursor(Vector3.Zero, out var world));
        Assert.Equal(Vector3.Zero, world);
        Assert.Null(CameraControl.PlayAttachEffect("FX_Any"));
        Assert.Empty(device.started);
    }

    [Fact]
    public void A_screen_point_on_a_wide_screen_finds_its_field_point_on_the_cursor_mesh_else_the_nearest_cursor_vertex_from_the_cursor_area()
    {
        // On this screen the texture is 0.75 of the screen's size, so screen and texture pixels
        // differ, which they would not at 1080 × 1920.
        MakeRig(1440, 2960);
        CameraControl.RefreshRenderTexture();
        // Two ways to have no vertex to choose from both answer false: first no cursor collider is
        // set, then one whose mesh is empty.
        Assert.False(CameraControl.GetNearMapCursorPoint(Vector3.Zero, out _));
        var cursor = CursorMesh(new Vector3(0f, 0.5f, -6f), []);
        Assert.False(CameraControl.GetNearMapCursorPoint(Vector3.Zero, out _));

        // The cursor stands at (0, 0.5, −6), so the quad covers x from −4 to 4 and z from −10 to
        // −2 at height 0.5. The point (1.5, −7) lies inside it and is hit directly.
        cursor.sharedMesh = Quad(4f);
        var onMesh = new Vector3(1.5f, 0.5f, -7f);
        Assert.True(CameraControl.RaycastScreenPosToMapCursor(CameraControl.WorldToScreenPoint(onMesh), out var hit));
        Assert.True(Vector3.Distance(onMesh, hit) < 0.01f, $"{hit} is not {onMesh}");

        // A thin box on the second cursor layer, far larger than the quad. It catches rays that
        // miss the mesh, and the point hit on it is what the nearest vertex is searched from.
        var area = new GameObject("CursorArea") { layer = LayerMask.NameToLayer(RayControl.MapCursor2Layer) };
        area.AddComponent<BoxCollider>().size = new Vector3(40f, 0.1f, 60f);
        var offMesh = new Vector3(7f, 0f, 3f);
        Assert.True(CameraControl.RaycastScreenPosToMapCursor(CameraControl.WorldToScreenPoint(offMesh), out var nearest));
        // The quad's corner (4, −2) lies nearest to (7, 3).
        Assert.Equal(new Vector3(4f, 0.5f, -2f), nearest);

        // With the area gone the same screen point meets neither layer, so there is no start for
        // the vertex search: the answer is false and the point is zero.
        EngineObject.DestroyImmediate(area);
        Assert.False(CameraControl.RaycastScreenPosToMapCursor(CameraControl.WorldToScreenPoint(offMesh), out var missed));
        Assert.Equal(Vector3.Zero, missed);
    }

    [Fact]
    public void The_finger_picks_the_view_whose_selection_shape_it_meets_first_and_nothing_on_the_bare_field()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        MakeRig(1080, 1920);
        var trooper = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        // The uid 9000 links the unit in the battle to its view, which is looked up by the same
        // number on the next lines. The field's (x, y) becomes the world's (x, z), so the unit
        // stands at z = −6.
        battle.clientUser.AddTrooper(9000, trooper, 1, new Vector2(2f, -6f), Vector2.UnitY);
        var view = battle.control.GetClientCharacter(9000)!;
        var place = new Vector3(2f, 0.5f, -6f);
        // Only the layer and the parent matter to the pick: the ray has to meet the collider on
        // the selection layer and get from there to the view it hangs under.
        var shape = new GameObject("Select") { layer = LayerMask.NameToLayer(RayControl.SelectObjectLayer) };
        shape.transform.SetParent(view.transform, false);
        shape.transform.position = place;
        shape.AddComponent<SphereCollider>().radius = 0.6f;

        Assert.True(CameraControl.RaycastToHighlightObject(CameraControl.WorldToScreenPoint(place), out var picked));
        Assert.Same(view, picked);
        // The same variable still holds the view from the hit above, so the null checked next
        // proves that a miss overwrites it.
        Assert.False(CameraControl.RaycastToHighlightObject(CameraControl.WorldToScreenPoint(new Vector3(-6f, 0f, 6f)), out picked));
        Assert.Null(picked);
    }

    [Fact]
    public void In_a_started_battle_an_effect_plays_once_per_frame_however_many_units_ask_for_it()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var rig = MakeRig(1080, 1920);
        battle.StartClientOnly();
        var shake = new GuidEffect("Camera_Down_1", 0f);
        var boom = new GuidSoundEffect("S_FX_Boom", "SE", 0f);

        // One call with the same effect twice stands for two units asking in one frame. Only the
        // first of the rig's three players may become busy.
        CameraControl.PlayCameraEffect([shake, shake], 0f);
        CameraControl.PlaySoundEffect([boom, boom], Vector3.Zero, 0f);
        Assert.Equal([true, false, false], rig.cameraEffects.Select(static e => e.isPlaying));
        Assert.Equal(["S_FX_Boom"], device.started);

        // The frame step lifts the limit for the same effect. The first player is still shaking,
        // so the repeat goes to the second.
        StepFrame();
        CameraControl.PlayCameraEffect(shake, 0f);
        CameraControl.PlaySoundEffect(boom, Vector3.Zero, 0f);
        Assert.Equal([true, true, false], rig.cameraEffects.Select(static e => e.isPlaying));
        Assert.Equal(["S_FX_Boom", "S_FX_Boom"], device.started);
    }

    [Fact]
    public void A_unit_s_sound_effect_plays_by_its_model_s_names_for_the_sound_and_for_its_group()
    {
        // The rig is not read here but must exist, since PlaySoundEffect does nothing without one.
        MakeRig(1080, 1920);
        var (character, view) = new View.ViewStage().Trooper(View.ViewStage.Footman, Vector2.Zero);
        var converter = view.gameObject.AddComponent<ClientCharacterResourceNameConverter>();
        // One list serves both lookups: the first pair replaces the sound's name, the second the
        // name of its group. The device then has to see S_FX_Boom, never the scripted name.
        converter.resourceNameConverter = [new("S_FX_Scripted", "S_FX_Boom"), new("SE_Scripted", ClientCharacter.VoiceOutput)];
        view.resourceNameConverter = converter;

        // Raises the character's own event instead of calling CameraControl, so the path through
        // the view and its converter is covered too.
        character.OnStartSoundEffect!([new GuidSoundEffect("S_FX_Scripted", "SE_Scripted", 0f)]);

        Assert.Equal(["S_FX_Boom"], device.started);
        var source = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.clip?.name == "S_FX_Boom");
        Assert.Equal("Master/" + ClientCharacter.VoiceOutput, source.outputAudioMixerGroup?.path);
    }

    [Fact]
    public void A_champion_that_dies_stops_its_own_voices_and_the_tower_voice_it_was_waiting_to_say()
    {
        MakeRig(1080, 1920);
        var (hero, view) = new View.ViewStage().Champion(View.ViewStage.Kaya, Vector2.Zero);
        var voice = hero.status.soundResource;
        SoundControl.PlayChampionInGameVoice(voice, "FirstSpawn_01", true);
        // Another champion's voice plays alongside, to show that the death stops voices by their
        // owner and not whatever is playing.
        SoundControl.PlayChampionInGameVoice("Tarrpio", "FirstSpawn_01", true);
        view.PlayHeroVoice(voice, "TowerDestroy_01", 0.5f);

        view.Kill(false);
        Assert.Equal([voice + "_FirstSpawn_01"], device.stopped);

        // One second is well past the tower voice's delay of 0.5 s, so its absence from the list
        // means that it was dropped, not that it is still waiting.
        Run(1f);
        Assert.Equal([voice + "_FirstSpawn_01", "Tarrpio_FirstSpawn_01"], device.started);
    }

    [Fact]
    public void A_champion_s_tower_voice_is_said_only_once_its_delay_has_passed()
    {
        MakeRig(1080, 1920);
        var (hero, view) = new View.ViewStage().Champion(View.ViewStage.Kaya, Vector2.Zero);
        var voice = hero.status.soundResource;

        view.PlayHeroVoice(voice, "TowerDestroy_01", 0.5f);
        Run(0.4f);
        Assert.Empty(device.started);

        // The total is now 0.6 s, past the delay of 0.5 s. At 0.4 s nothing had started.
        Run(0.2f);
        Assert.Equal([voice + "_TowerDestroy_01"], device.started);
    }

    [Fact]
    public void A_falling_tower_shakes_the_camera_and_an_enemy_s_camera_effect_is_not_put_on_the_local_camera()
    {
        var rig = MakeRig(1080, 1920);
        var stage = new View.ViewStage();
        var (tower, _) = stage.Tower(View.ViewStage.ArcherTower, new Vector2(0f, -10f));
        var (enemy, enemyView) = stage.Trooper(View.ViewStage.Footman, Vector2.Zero);
        Run(0.2f);

        // Raises the start event directly with a script that puts an effect on the camera. For an
        // enemy's unit the count in its effector has to stay at zero.
        enemy.State.OnStartActionScript!(new ActionScript().ResourceOnCamera("FX_StackTest"));
        Assert.Equal(0, enemyView.refEffector.CountOf("FX_StackTest"));

        tower.Die(null);
        Run(Frame);
        Assert.Contains(rig.cameraEffects, static e => e.isPlaying);
    }

    [Fact]
    public void A_sound_effect_waits_its_delay_less_the_global_delay_in_game_time()
    {
        MakeRig(1080, 1920);
        // The remaining wait is the effect's delay less the global one: 0.5 − 0.2 = 0.3 s here and
        // 0.5 − 0.5 = 0 for the next, which therefore starts within the call.
        CameraControl.PlaySoundEffect(new GuidSoundEffect("S_FX_Late", "SE", 0.5f), Vector3.Zero, 0.2f);
        CameraControl.PlaySoundEffect(new GuidSoundEffect("S_FX_Now", "SE", 0.5f), Vector3.Zero, 0.5f);
        Assert.Equal(["S_FX_Now"], device.started);

        // 0.25 s is short of the 0.3 s wait, and the 0.1 s after it makes 0.35 s, which is past
        // it.
        Run(0.25f);
        Assert.Equal(["S_FX_Now"], device.started);
        Run(0.1f);
        Assert.Equal(["S_FX_Now", "S_FX_Late"], device.started);
    }

    [Fact]
    public void With_every_camera_effect_busy_a_new_one_replaces_the_one_closest_to_its_end()
    {
        var rig = MakeRig(1080, 1920);
        foreach (var effect in rig.cameraEffects)
        {
            // Plays on each player directly, 0.2 s apart, so that it is known which of them is
            // furthest along.
            effect.Play("Camera_Front_Loop_1", 0f);
            Run(0.2f);
        }
        // Started 0.6, 0.4 and 0.2 s ago into a 1.5 s shake: the first is nearest its end.
        CameraControl.PlayCameraEffect(new GuidEffect("Camera_Down_3", 0f), 0f);

        // No frame passes between the call and this check, so a play without delay has to enter
        // its state at once.
        Assert.Equal(["Camera_Down_3", "Camera_Front_Loop_1", "Camera_Front_Loop_1"], rig.cameraEffects.Select(StateOf));
    }

    [Fact]
    public void A_delayed_camera_effect_waits_then_plays_and_its_player_is_free_again_once_back_at_rest()
    {
        var rig = MakeRig(1080, 1920);
        var effect = rig.cameraEffects[0];
        effect.Play("Camera_Down_1", 0.5f);
        Assert.True(effect.isDelaying);
        // A waiting player already counts as playing. Otherwise another effect could take it
        // during the delay and the waiting one would be lost.
        Assert.True(effect.isPlaying);
        Run(0.4f);
        Assert.Equal(CameraEffect.nothingAnim, StateOf(effect));

        Run(0.2f);
        Assert.False(effect.isDelaying);
        Assert.Equal("Camera_Down_1", StateOf(effect));
        // About 1.2 s after the call, and so some 0.7 s into the state, the shake has run out and
        // the player is free for the next effect.
        Run(0.6f);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void A_camera_effect_waiting_its_delay_and_asked_to_play_at_once_plays_now_and_waits_no_more()
    {
        var rig = MakeRig(1080, 1920);
        var effect = rig.cameraEffects[0];
        effect.Play("Camera_Down_1", 0.5f);

        // The state's name is the same as the one already waiting, so the second call has to clear
        // the wait and not pass as a repeat.
        effect.Play("Camera_Down_1", 0f);
        StepFrame();

        Assert.False(effect.isDelaying);
        Assert.Equal("Camera_Down_1", StateOf(effect));
    }

    [Fact]
    public void A_camera_effect_shakes_the_camera_and_leaves_it_at_rest_and_the_start_move_comes_down_to_the_rest_place()
    {
        var rig = MakeRig(1080, 1920);
        var camera = rig.mainCamera!.transform;
        // Read after the frame step in MakeRig, so it is the place where the camera settles and
        // has to return to after a move.
        var rest = camera.position;

        rig.cameraEffects[1].Play("Camera_Down_3", 0f);
        // A shake fades over its state, so the camera is looked at early, while the move is still
        // large enough to measure.
        Run(0.05f);
        Assert.True(MathF.Abs(camera.position.Y - rest.Y) > 0.02f, $"the camera did not shake: {camera.position}");
        Assert.Equal(rest.X, camera.position.X, 4);
        Run(0.6f);
        Assert.True(Vector3.Distance(rest, camera.position) < 1e-4f, $"the camera stays at {camera.position}, not {rest}");

        CameraControl.PlayStartSequence();
        StepFrame();
        // The start move begins more than 5 units above the rest place and has to be down again by
        // the end of the countdown. The 0.2 s added below is margin.
        Assert.True(camera.position.Y > rest.Y + 5f);
        Run(GameData.GAME_START_COUNTDOWN + 0.2f);
        Assert.True(Vector3.Distance(rest, camera.position) < 1e-4f, $"the camera stays at {camera.position}, not {rest}");
    }

    /// <summary>
    /// The own half is z &lt; 0 for the bottom side and z &gt; 0 for the top side. A unit at 8 or
    /// −8 is therefore over the border for its side and pulls the rig to +Z or −Z, while one at −3
    /// is still at home for the bottom side and leaves it at zero.
    /// </summary>
    [Theory]
    [InlineData(true, 8f, true, 1)]
    [InlineData(false, -8f, true, -1)]
    [InlineData(true, -3f, true, 0)]
    [InlineData(true, 8f, false, 0)] // only the enemy's unit is over there: no fight of ours to follow
    public void The_dynamic_camera_waits_a_second_of_idle_start_animator_then_follows_a_fight_in_the_enemy_half(bool isBottomStartPoint, float unitY, bool own, int direction)
    {
        var (battle, rig) = DynamicCameraBattle(isBottomStartPoint);
        using var _ = battle;
        var side = own ? battle.clientUser : battle.clientBot;
        var trooper = HostedBattle<Battle3DControl>.CardOf(side, UnitType.Trooper);
        side.AddTrooper(9000, trooper, 1, new Vector2(0f, unitY), Vector2.UnitY);
        battle.StartClientOnly();

        Run(0.9f);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        // 1.4 s in all: the first second is waiting, which leaves about 0.4 s in which the rig
        // moves.
        Run(0.5f);
        Assert.Equal(direction, MathF.Sign(rig.transform.position.Z));
        // A rig that did not move has no shift for a card's placement to take back, so those rows
        // end here.
        if (direction == 0) return;
        Assert.InRange(MathF.Abs(rig.transform.position.Z), 0.5f, rig.dynamicCameraOffset);

        // A card's placement takes the rig back at once.
        var shifted = MathF.Abs(rig.transform.position.Z);
        // The cast holds because DynamicCameraBattle loads the battle with BattleClient as its
        // environment.
        var behaviour = (BattleClient)battle.control.battleClient!;
        var slot = UnitCardSlot(battle);
        // FindIndex answers −1 when no card matches, and that would otherwise go on as a slot
        // number.
        Assert.True(slot >= 0, "the hand holds no unit card");
        behaviour.OnUseMiracleSkillIndex(slot);
        Assert.True(behaviour.HasSkillRequest);
        StepFrame();
        // One frame has to take back more than a tenth of the shift. The rig need not be home yet.
        Assert.True(MathF.Abs(rig.transform.position.Z) < shifted * 0.9f);
    }

    [Fact]
    public void The_dynamic_camera_stays_while_any_unit_of_the_fight_stands_in_the_own_half()
    {
        var (battle, rig) = DynamicCameraBattle(true);
        using var _ = battle;
        battle.clientUser.AddTrooper(9000, HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper), 1, new Vector2(0f, 8f), Vector2.UnitY);
        // The own trooper at 8 alone would move the rig, as in the theory on following a fight.
        // This enemy at −3 stands in the own half and has to hold it at zero.
        battle.clientBot.AddTrooper(9001, HostedBattle<Battle3DControl>.CardOf(battle.clientBot, UnitType.Trooper), 1, new Vector2(0f, -3f), Vector2.UnitY);
        battle.StartClientOnly();

        Run(1.5f);

        Assert.Equal(Vector3.Zero, rig.transform.position);
    }

    [Fact]
    public void After_a_request_took_the_dynamic_camera_back_it_waits_a_second_again_before_it_follows()
    {
        var (battle, rig) = DynamicCameraBattle(true);
        using var _ = battle;
        battle.clientUser.AddTrooper(9000, HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper), 1, new Vector2(0f, 8f), Vector2.UnitY);
        battle.StartClientOnly();
        Run(1.5f);
        var behaviour = (BattleClient)battle.control.battleClient!;
        var slot = UnitCardSlot(battle);
        behaviour.OnUseMiracleSkillIndex(slot);
        StepFrame();
        // Ending the request lets the rig follow again, but only after a new second of waiting
        // that starts here, not at the start of the battle.
        behaviour.DestroySkillRequest();

        var back = rig.transform.position.Z;
        Run(0.9f);
        // An exact comparison: during the new wait the rig neither follows nor goes on returning,
        // and holds the place it had when the request ended.
        Assert.Equal(back, rig.transform.position.Z);
        Run(0.5f);
        Assert.True(rig.transform.position.Z > back, $"the rig stays at {rig.transform.position.Z}");
    }

    [Fact]
    public void The_dynamic_camera_follows_the_devices_setting_except_in_a_scripted_battle()
    {
        // The setting is on before either rig is made and stays on, so the false for the second
        // rig comes from the scripted battle alone.
        client.clientSetting.dynamicCamera = true;
        var rig = MakeRig(1080, 1920);
        Assert.True(rig.dynamicCamera);
        EngineObject.DestroyImmediate(rig.gameObject);

        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        Assert.False(MakeRig(1080, 1920).dynamicCamera);
    }

    [Theory]
    [InlineData(nameof(CameraControl.PlayWinSequence), CameraControl.WinState, 1)]
    [InlineData(nameof(CameraControl.PlayLoseSequence), CameraControl.LoseState, -1)]
    [InlineData(nameof(CameraControl.StartSunRise), CameraControl.SunRiseState, 0)]
    [InlineData(nameof(CameraControl.StartSunSet), CameraControl.SunSetState, 0)]
    public void Each_end_move_and_lens_flare_plays_its_own_state_and_the_win_move_rises_the_lose_move_sinks(string sequence, string state, int rise)
    {
        var rig = MakeRig(1080, 1920);
        var camera = rig.mainCamera!.transform;
        var rest = camera.position;
        // The sequences are found by name, so they have to stay public, static and without
        // parameters, or the lookup or the call fails.
        typeof(CameraControl).GetMethod(sequence)!.Invoke(null, null);

        Run(1.5f);

        // The lens flares run on the camera's animator and the win and lose moves on the start
        // animator, so the state has to be read from the right one.
        var animator = sequence.StartsWith("StartSun", StringComparison.Ordinal) ? rig.cameraAnimator! : rig.startAnimator!;
        Assert.Equal(state, animator.GetCurrentAnimatorStateInfo(0).name);
        // Rounding to two decimals lets a drift under 0.005 count as no move, which the expected 0
        // of the lens flares needs.
        Assert.Equal(rise, MathF.Sign(MathF.Round(camera.position.Y - rest.Y, 2)));
    }

    [Fact]
    public void The_listener_waits_high_above_the_field_comes_down_over_the_countdown_and_the_mute_move_takes_it_far_away()
    {
        var listener = MakeRig(1080, 1920).audioListener!;
        Assert.Equal(BattleCameraRig.AudioListenerRestHeight, listener.localPosition.Y);

        CameraControl.PlayStartSequence();
        Run(GameData.GAME_START_COUNTDOWN + 0.1f);
        Assert.Equal(10f, listener.localPosition.Y, 2);

        CameraControl.PlayAudioMuteSequence();
        // The mute move keeps the listener at 10 for at least its first 4.9 s, so the sounds at
        // the end of the battle stay audible. By 25.2 s in all it is 100000 up.
        Run(4.9f);
        Assert.Equal(10f, listener.localPosition.Y, 2);
        Run(20.3f);
        Assert.Equal(100000f, listener.localPosition.Y, 0);
    }

    [Fact]
    public void The_end_of_a_rig_that_is_no_longer_the_live_one_leaves_the_live_rig_and_its_texture()
    {
        var old = MakeRig(1080, 1920);
        // The second rig becomes the live one, and the refresh below makes the texture for it.
        var live = MakeRig(1080, 1920);
        CameraControl.RefreshRenderTexture();
        var texture = CameraControl.renderTexture!;

        // The older rig's teardown has to compare itself with Instance before it clears anything.
        // Without that check it would release the texture that the live cameras still draw into.
        EngineObject.DestroyImmediate(old.gameObject);

        Assert.Same(live, CameraControl.Instance);
        Assert.Same(texture, CameraControl.renderTexture);
        Assert.True(texture.IsCreated());
        Assert.Same(live.mainCamera!.transform, CameraControl.mainCameraTr);
    }

    [Fact]
    public void The_dynamic_camera_holds_through_the_start_move_and_follows_a_second_after_it()
    {
        var (battle, rig) = DynamicCameraBattle(true);
        using var _ = battle;
        battle.clientUser.AddTrooper(9000, HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper), 1, new Vector2(0f, 8f), Vector2.UnitY);
        battle.StartClientOnly();
        CameraControl.PlayStartSequence();

        // Without the start move this unit would draw the rig away after about one second. The
        // move has to hold it and restart the wait.
        Run(GameData.GAME_START_COUNTDOWN - 0.1f);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        // This ends 1.4 s after the countdown: the one second of waiting and some 0.4 s of
        // movement.
        Run(1.5f);
        Assert.True(rig.transform.position.Z > 0f, $"the rig stays at {rig.transform.position}");
    }

    [Fact]
    public void A_camera_effect_waits_its_delay_less_the_global_delay_in_game_time()
    {
        var effect = MakeRig(1080, 1920).cameraEffects[0];
        // The wait is 0.5 − 0.3 = 0.2 s, so the state is still at rest at 0.15 s and has begun at
        // 0.25 s.
        CameraControl.PlayCameraEffect(new GuidEffect("Camera_Down_1", 0.5f), 0.3f);

        Run(0.15f);
        Assert.Equal(CameraEffect.nothingAnim, StateOf(effect));
        Run(0.1f);
        Assert.Equal("Camera_Down_1", StateOf(effect));
    }

    /// <summary>The largest move of a state's shake over a part of its normalized time, and the axis it moves on.</summary>
    private static (float Peak, bool Vertical) Shake(string state, float from, float to)
    {
        var peak = 0f;
        // Stays true for a state that never moves, since no sample then beats a peak of zero. For
        // such a state only the peak means anything.
        var vertical = true;
        // 401 samples with both ends included. For from = 0.8 and to = 1 they lie 0.0005 apart.
        for (var i = 0; i <= 400; i++)
        {
            var offset = CameraRigMotion.Offset(state, from + (to - from) * i / 400f);
            Assert.Equal(0f, offset.X);
            // One of the two has to be exactly zero, which is why the axis can be read below from
            // whether Y moved.
            Assert.True(offset.Y == 0f || offset.Z == 0f, $"{state} moves on two axes: {offset}");
            var size = offset.Length();
            if (size <= peak) continue;
            peak = size;
            vertical = offset.Y != 0f;
        }
        return (peak, vertical);
    }

    [Fact]
    public void A_shake_is_harder_for_a_higher_number_moves_on_its_own_axis_and_fades_over_its_state_unless_it_loops()
    {
        Assert.True(Shake("Camera_Down_5", 0f, 1f).Peak > Shake("Camera_Down_1", 0f, 1f).Peak * 1.5f);
        Assert.True(Shake("Camera_Front_2", 0f, 1f).Peak > Shake("Camera_Front_0", 0f, 1f).Peak * 1.5f);
        Assert.True(Shake("Camera_Down_3", 0f, 1f).Vertical);
        Assert.False(Shake("Camera_Front_1", 0f, 1f).Vertical);

        // Compares the last fifth of the state with the first: a fading shake is down to under 40
        // % of its peak, while the looping one below keeps over 90 %, so that its repeats join
        // without a drop.
        Assert.True(Shake("Camera_Down_3", 0.8f, 1f).Peak < Shake("Camera_Down_3", 0f, 0.2f).Peak * 0.4f);
        Assert.True(Shake("Camera_Front_Loop_1", 0.8f, 1f).Peak > Shake("Camera_Front_Loop_1", 0f, 0.2f).Peak * 0.9f);
        Assert.Equal(0f, Shake("Base", 0f, 1f).Peak);
    }

    [Fact]
    public void In_the_battle_interface_the_bars_over_the_units_are_drawn_by_the_main_camera()
    {
        var rig = MakeRig(1080, 1920);

        // The interface was loaded in the constructor, before there was a rig, so its canvas can
        // only get the main camera once the rig arrives.
        var hpRoot = ((UIBattleScene)client.uiControl.uiScene!).hpRoot!;
        var canvas = hpRoot.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.renderMode);
        Assert.Same(rig.mainCamera, canvas.worldCamera);
        // Compares names and order: siblings are drawn in order, so a changed order would change
        // which bars cover others.
        Assert.Equal(UIBattleScene.HpRootChildren, Enumerable.Range(0, hpRoot.transform.childCount).Select(i => hpRoot.transform.GetChild(i).gameObject.name));
    }

    /// <summary>A hosted battle of the client with a portrait rig whose dynamic camera is on, the own side starting at the bottom or the top.</summary>
    private (HostedBattle<Battle3DControl> Battle, CameraControl Rig) DynamicCameraBattle(bool isBottomStartPoint)
    {
        // The caller owns the battle and has to dispose it, which the tests do with a using on the
        // returned value.
        var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
        var rig = MakeRig(1080, 1920);
        CameraControl.Init(isBottomStartPoint);
        // Set after MakeRig, so that the tests do not depend on the device's setting.
        rig.dynamicCamera = true;
        return (battle, rig);
    }

    /// <summary>The first slot of the own hand that holds a unit card (a trooper or a building).</summary>
    private static int UnitCardSlot(HostedBattle<Battle3DControl> battle)
        => battle.clientUser.deckControl.miracles.FindIndex(static key => Server.ServerPlayer.Record(key).unitType is UnitType.Trooper or UnitType.Building);

    /// <summary>
    /// Sets the size first, so the rig wakes up on the right screen, then steps one frame so that
    /// its start-up has run before the test reads it. The rig is not destroyed here, and a second
    /// call makes its rig the live one.
    /// </summary>
    private CameraControl MakeRig(int width, int height)
    {
        Screen.SetSize(width, height);
        var rig = JResources.Instantiate(BattleCameraRig.TemplatePath)!.GetComponent<CameraControl>()!;
        StepFrame();
        return rig;
    }

    private static MeshCollider CursorMesh(Vector3 position, Vector3[] vertices)
    {
        var cursor = new GameObject("MapCursor") { layer = LayerMask.NameToLayer(RayControl.MapCursorLayer) };
        cursor.transform.position = position;
        var collider = cursor.AddComponent<MeshCollider>();
        collider.sharedMesh = new Mesh { vertices = vertices };
        // Registers the collider with CameraControl, whose vertex search uses it. The collider is
        // returned so that a test can swap its mesh afterwards.
        CameraControl.SetMapCursorMeshCollider(collider);
        return collider;
    }

    // A flat square of half-size h about the object's origin.
    private static Mesh Quad(float h)
        => new() { vertices = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)], triangles = [0, 1, 2, 0, 2, 3] };

    /// <summary>
    /// Reads the state from the animator itself and not from the effect's own flags. At rest it is
    /// CameraEffect.nothingAnim.
    /// </summary>
    private static string StateOf(CameraEffect effect) => effect.GetComponent<Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).name;
}
