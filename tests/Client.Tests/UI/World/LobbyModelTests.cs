/*
 * Stands lobby models from the shipped data and checks their place, turning, filming and clean-up.
 * The helper Character makes a shell, fills it with SetupCharacter and then mounts a pooled camera
 * rig with SetupCamera; the tests drag it, step frames or look through its camera with
 * WorldToViewportPoint. Hands go through the same steps with their own class. The constructor
 * loads the data, registers the templates and listens to the process-wide logger, and Dispose
 * takes that listener off again.
 */
using System.Numerics;
using Client;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.World;
using VornNet.Util.External;

namespace Client.Tests.UI.World;

/// <summary>
/// Lobby champions, squads and hands on their generated shells and camera rigs, from the shipped data: where they
/// stand, how a drag turns them and how they turn back, and what their destruction gives back.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyModelTests : ClientFrame
{
    private const int Kaya = 1001;
    private const int Footman = 3000;
    private const int Hoodlum = 3002;
    private const int HandCard = 7001;
    private const string CameraPath = UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH;

    private readonly List<string> logLines = [];
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the very delegate that was added; a second
    /// lambda with the same body would not match.
    /// </summary>
    private readonly LogEvent logHandler;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the logger's state from
    /// before Enable is called there.
    /// </summary>
    private readonly bool logWasEnabled = VornLogger.Enabled();

    public LobbyModelTests()
    {
        GameData.Instance.Load();
        ClientLobbyTemplates.Register();
        logHandler = (_, line) => logLines.Add(line);
        VornLogger.OnLog += logHandler;
        VornLogger.Enable();
    }

    /// <summary>
    /// The logger is switched off only if it was off before this test, and the base class is
    /// disposed last.
    /// </summary>
    public override void Dispose()
    {
        VornLogger.OnLog -= logHandler;
        if (!logWasEnabled) VornLogger.Disable();
        base.Dispose();
    }

    /// <summary>
    /// Requires a key that has a shell, because Instantiate gives null otherwise. The squad
    /// argument is the number of members to stand, and it must not exceed the shell's stand points.
    /// </summary>
    private static ClientLobbyCharacter Character(int key, int squad, int skin = 0)
    {
        var shell = ClientLobbyCharacter.Instantiate(key)!;
        var character = shell.GetComponent<ClientLobbyCharacter>()!;
        character.SetupCharacter(key, skin, squad);
        character.SetupCamera(CameraPath);
        return character;
    }

    /// <summary>
    /// 300 + 100 = 400 leaves 40, and the negative drag leaves -40, so the remainder keeps its
    /// sign. 355 is below a full turn and stays.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 40f)]
    [InlineData(-300f, -100f, -40f)]
    [InlineData(350f, 5f, 355f)]
    // A whole turn is no turn: the model does not ease back round it.
    [InlineData(300f, 60f, 0f)]
    [InlineData(-300f, -60f, 0f)]
    public void A_drag_adds_to_the_angle_within_one_turn(float first, float second, float angle)
    {
        var character = Character(Kaya, 1);

        character.RotateY(first);
        character.RotateY(second);

        Assert.Equal(angle, character.rotateY, 3);
        // The transform reports angles from 0 to 360, so -40 is read back as 320; adding 360 and
        // taking the remainder maps both signs.
        Assert.Equal((angle + 360f) % 360f, character.unitTran[0].localEulerAngles.Y, 2);
    }

    [Fact]
    public void A_dragged_character_holds_a_second_then_eases_back_and_a_hand_ten_times_faster()
    {
        var character = Character(Kaya, 1);
        var hand = ClientLobbyHand.Instantiate(HandCard)!.GetComponent<ClientLobbyHand>()!;
        hand.SetupHand(HandCard);
        character.RotateY(40f);
        hand.RotateY(40f);

        // Still inside the one-second hold, so both angles are exactly what the drag left.
        Run(0.9f);
        Assert.Equal(40f, character.rotateY);
        Assert.Equal(40f, hand.rotateY);

        // About 0.2 seconds of easing have passed by now. The champion has lost at most 10 of its
        // 40 degrees, the hand at least 30.
        Run(0.3f);
        Assert.InRange(character.rotateY, 30f, 39.9f);
        Assert.InRange(hand.rotateY, 0f, 10f);
        Run(5f);
        // Easing closes in on zero, so the test accepts a last degree and does not ask for exactly
        // 0.
        Assert.InRange(character.rotateY, 0f, 1f);
        Assert.InRange(character.unitTran[0].localEulerAngles.Y, 0f, 1.1f);
    }

    [Fact]
    public void A_drag_entry_replaces_the_area_s_entries_and_turns_against_the_pointer()
    {
        var character = Character(Kaya, 1);
        var trigger = new GameObject("Area").AddComponent<EventTrigger>();
        var clicks = 0;
        // An entry that is there beforehand; it must be gone after SetEventTrigger, so the click
        // below counts nothing.
        trigger.AddListener(EventTriggerType.PointerClick, _ => clicks++);

        character.SetEventTrigger(trigger);
        trigger.OnPointerClick(new PointerEventData());
        // Only the sideways part turns the model: 30 to the right gives -30 degrees, and the 5
        // upward has no effect.
        trigger.OnDrag(new PointerEventData { delta = new Vector2(30f, 5f) });

        Assert.Equal(0, clicks);
        Assert.Equal(-30f, character.rotateY);
    }

    [Fact]
    public void A_champion_and_a_hand_stand_apart_each_filmed_into_its_own_texture()
    {
        var character = Character(Kaya, 1);
        var hand = ClientLobbyHand.Instantiate(HandCard)!.GetComponent<ClientLobbyHand>()!;
        hand.SetupHand(HandCard);
        hand.SetupCamera(CameraPath);
        StepFrame();

        // The two stand a thousand units apart in height, far more than the 60 units of camera
        // distance accepted below.
        Assert.Equal(new Vector3(0f, 9000f, 0f), character.transform.position);
        Assert.Equal(new Vector3(0f, 10000f, 0f), hand.transform.position);
        Assert.Equal(1, character.unitTran[0].childCount);
        Assert.Equal("M_Kaya_01(Clone)", character.unitTran[0].GetChild(0).name);
        Assert.NotNull(hand.animator);
        Assert.True(hand.animator!.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));
        var (characterTexture, handTexture) = (character.characterCamera!.targetTexture, hand.handCamera!.targetTexture);
        Assert.NotNull(characterTexture);
        Assert.NotSame(characterTexture, handTexture);
        // The rig looks at the model from its mount: the model's middle is on the picture.
        var middle = character.characterCamera.WorldToViewportPoint(character.unitTran[0].position + new Vector3(0f, 1.3f, 0f));
        // Viewport coordinates run from 0 to 1 with the centre at 0.5, and Z is the distance in
        // front of the camera; a negative Z would mean that the model is behind it.
        Assert.InRange(middle.X, 0.4f, 0.6f);
        Assert.InRange(middle.Y, 0.2f, 0.8f);
        Assert.InRange(middle.Z, 1f, 60f);
    }

    [Fact]
    public void The_rig_keeps_its_pose_when_the_shell_turns_and_goes_back_to_its_pool_with_the_shell()
    {
        var character = Character(Kaya, 1);
        var camera = character.characterCamera!;
        var before = camera.transform.position;

        // A rig that simply followed its shell would swing round with this quarter turn. The frame
        // gives it the chance to settle before the positions are compared.
        character.transform.rotation = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        StepFrame();
        Assert.InRange(Vector3.Distance(before, camera.transform.position), 0f, 1e-3f);

        // The camera is switched off and on along with its shell, so a hidden champion is not
        // filmed.
        character.gameObject.SetActive(false);
        Assert.False(camera.enabled);
        character.gameObject.SetActive(true);
        Assert.True(camera.enabled);

        // Destroy takes effect only with the frame. The local camera variable is needed afterwards
        // because the character drops its own reference.
        EngineObject.Destroy(character.gameObject);
        StepFrame();
        Assert.Null(character.characterCamera);
        Assert.False(JObjectPoolManager.IsSpawnedObject(camera.transform.parent!.gameObject));
        // The rig has gone back to the pool but is not destroyed: it still counts as a live
        // object, and the next spawn of the same path hands out this very one.
        Assert.True(camera.transform.parent!.gameObject);
        Assert.Same(JObjectPoolManager.Spawn(CameraPath), camera.transform.parent.gameObject);
    }

    // A tower's pair was framed around its first tower, so the second stood half outside the picture.
    [Fact]
    public void Every_member_a_shell_stands_is_whole_in_its_rigs_picture()
    {
        // Takes the units listed for WeatherType.All and keeps those for which a shell can be
        // made; the others have nothing to film.
        var units = GameData.Instance.GetUnitItemValues()
            .Select(static kind => kind.GetValueOrDefault(WeatherType.All))
            .Where(static unit => unit is not null && ClientLobbyCharacter.Instantiate(unit.itemKey) is not null)
            .Select(static unit => unit!)
            .ToList();
        // Ensures that the loop meets at least one tower, the kind with the pair described above.
        Assert.Contains(units, static unit => unit.unitType == UnitType.Tower);

        foreach (var unit in units)
        {
            // Asks for as many members as the unit has stand points, so no point is left out of
            // the picture check.
            var character = Character(unit.itemKey, ClientLobbyTemplates.StandPointCount(unit));
            var half = UnitModelRecipe.Of(unit).size / 2f;
            foreach (var point in character.unitTran)
                foreach (var side in new[] { -half, half })
                {
                    // Tests the left and right edge of the model at half its height. Only the X of
                    // the result is judged, so the rig's vertical framing is not covered here.
                    var seen = character.characterCamera!.WorldToViewportPoint(point.position + new Vector3(side, half, 0f));
                    Assert.True(seen.X is >= 0f and <= 1f, $"{unit.itemKey} ({unit.unitType}): the side of {point.name} is at {seen.X} across the picture.");
                }
            // The shell goes before the next unit is made, and the frame lets its rig return to
            // the pool for reuse.
            EngineObject.Destroy(character.gameObject);
            StepFrame();
        }
    }

    [Fact]
    public void A_squad_stands_a_model_per_member_out_of_step_and_is_named_after_the_first()
    {
        var character = Character(Hoodlum, 5);

        Assert.Equal(5, character.animators.Count);
        Assert.All(character.unitTran, point => Assert.Equal(1, point.childCount));
        Assert.Equal(character.animators[0].animatorName, character.GetAnimatorName());
        // More than one distinct time is enough; two members may share a moment as long as the
        // squad does not move as one.
        Assert.True(character.animators.Select(a => a.component.GetCurrentAnimatorStateInfo(0).normalizedTime).Distinct().Count() > 1);
    }

    [Fact]
    public void Fewer_stand_points_than_members_log_the_error_and_stand_nothing()
    {
        var character = ClientLobbyCharacter.Instantiate(Footman)!.GetComponent<ClientLobbyCharacter>()!;

        // One more than the shell can hold, the smallest excess. The count is refused as a whole:
        // no member stands, not even those that had a point.
        character.SetupCharacter(Footman, 0, character.unitTran.Length + 1);

        Assert.Contains(logLines, line => line.Contains("Not enough unit position transform.", StringComparison.Ordinal));
        Assert.Empty(character.animators);
        Assert.Equal(string.Empty, character.GetAnimatorName());
    }

    /// <summary>None, no card, and a damaged record's keys of cards that are no full skin (a skin part, an emoticon).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999999)]
    [InlineData(8101)]
    [InlineData(7100)]
    public void A_skin_key_of_none_or_of_no_card_shows_the_plain_model(int skin)
    {
        var character = Character(Kaya, 1, skin);

        // Exactly one child: the plain model stands alone, with no second model beside it for the
        // unusable key.
        Assert.Equal(1, character.unitTran[0].childCount);
        Assert.Equal("M_Kaya_01(Clone)", character.unitTran[0].GetChild(0).name);
    }

    [Fact]
    public void A_key_without_a_lobby_shell_is_logged_and_gives_none()
    {
        Assert.Null(ClientLobbyCharacter.Instantiate(999999));
        Assert.Null(ClientLobbyHand.Instantiate(999999));
        // One line for each of the two calls, so neither failure passes silently and neither is
        // reported twice.
        Assert.Equal(2, logLines.Count(line => line.Contains("999999", StringComparison.Ordinal)));
    }
}
