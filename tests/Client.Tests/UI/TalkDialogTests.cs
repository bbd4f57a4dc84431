using System.Numerics;
using Data;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using UI.Global;
using UI.Page;

namespace Client.Tests.UI;

/// <summary>The tutorials' talks on a stepped clock: typing, dismissal, the pointer's hole and tap, and the chat lines' timing.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class TalkDialogTests : UIFrame
{
    private readonly List<(bool Next, bool Sequence)> finished = [];

    private static ClientScenarioData Line(int step, uint textId, string portrait = "img_npc_smile")
        => new() { ScenarioType = "T", Step = step, ActionParams = new JArray(portrait, textId, 102008u) };

    private UIGlobalPopupTalkFull OpenFull() => scene.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)!;

    private void Finish(bool next, bool sequence) => finished.Add((next, sequence));

    [Fact]
    public void A_tap_while_a_line_types_completes_it_and_the_next_tap_dismisses_it()
    {
        var talk = OpenFull();
        talk.Setup(Line(1, 100101), Finish);
        var text = GameData.Instance.GetGameString(100101);
        StepFrame(0.01f);
        Run(0.07f * 5, 0.07f);
        Assert.False(talk.isSkip);
        // The whole line is laid out; its first characters are drawn.
        Assert.Equal(text, talk.prompt!.text);
        Assert.InRange(talk.prompt.maxVisibleCharacters, 2, 8);

        talk.OnClick();
        Assert.Empty(finished);
        Run(0.08f, 0.01f);
        Assert.True(talk.isSkip);
        Assert.Equal(text, talk.prompt.text);
        Assert.Equal(-1, talk.prompt.maxVisibleCharacters);

        talk.OnClick();
        Assert.Equal([(false, true)], finished);
        Assert.Null(talk.currentRow);
    }

    // The first character shows at once and one more at each 0.07 s after it.
    [Fact]
    public void A_line_types_one_character_each_typing_interval()
    {
        var talk = OpenFull();
        talk.Setup(Line(1, 100101), Finish);
        Assert.Equal(1, talk.prompt!.maxVisibleCharacters);

        Run(UIGlobalPopupTalkFull.TYPING_INTERVAL * 10, 0.01f);

        Assert.InRange(talk.prompt.maxVisibleCharacters, 9, 12);
    }

    [Fact]
    public void A_line_types_itself_out_while_game_time_stands()
    {
        var talk = OpenFull();
        Engine.Loop.Time.timeScale = 0f;
        try
        {
            talk.Setup(Line(1, 100101), Finish);
            Run(8f, 0.05f);
            Assert.True(talk.isSkip);
            Assert.Equal(GameData.Instance.GetGameString(100101), talk.prompt!.text);
        }
        finally
        {
            Engine.Loop.Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Four_queued_lines_report_each_dismissal_with_whether_another_follows()
    {
        var talk = OpenFull();
        foreach (var row in new[] { Line(1, 100101), Line(1, 100102), Line(1, 100103), Line(2, 100104) }) talk.Setup(row, Finish);
        for (var i = 0; i < 4; i++)
        {
            Run(8f, 0.05f);
            talk.OnClick();
        }
        Assert.Equal([(true, true), (true, true), (true, true), (false, true)], finished);
    }

    [Fact]
    public void PostClose_shows_the_next_queued_line_and_refuses_until_the_queue_is_empty()
    {
        var talk = OpenFull();
        foreach (var row in new[] { Line(1, 100101), Line(0, 100102), Line(0, 100103) }) talk.Setup(row, Finish);
        Assert.False(talk.PostClose());
        Assert.Equal(100102u, talk.currentRow!.GetActionParam<uint>(1));
        Assert.False(talk.PostClose());
        Assert.True(talk.PostClose());
        Assert.Equal([(true, true), (true, false), (false, false)], finished);
        Assert.Null(talk.currentRow);
    }

    [Fact]
    public void A_pointer_talk_without_text_hides_its_box_and_a_tap_in_its_hole_runs_the_action_once()
    {
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        var taps = 0;
        point.SetMainCamera(null);
        point.SetPromptText(0);
        point.SetupPosition(new Vector2(540f, 960f), new Vector2(0f, 300f));
        point.SetTouchEventPosition(new Vector2(540f, 960f));
        point.SetOwnerAction(() => taps++);
        Assert.False(point.talkBoxTrans!.gameObject.activeSelf);
        Assert.True(point.rectHole!.gameObject.activeSelf);

        // A tap just outside the radius does nothing; one inside dismisses, and the window is gone from the scene.
        point.OnPointerClick(new Engine.UI.PointerEventData { position = new Vector2(540f + point.radian + 2f, 960f) });
        Assert.Equal(0, taps);
        point.OnPointerClick(new Engine.UI.PointerEventData { position = new Vector2(540f + point.radian - 2f, 960f) });
        Assert.Equal(1, taps);
        Assert.DoesNotContain(point, scene.Windows);
        point.OnClickHoleButton();
        Assert.Equal(1, taps);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void A_pointer_talk_in_a_resized_window_keeps_its_hole_on_the_screen_and_a_tap_on_the_hole_dismisses_it(int width, int height)
    {
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        var taps = 0;
        point.SetMainCamera(null);
        var at = new Vector2(540f, 1344f);
        point.SetupPosition(at, new Vector2(0f, 300f));
        point.SetTouchEventPosition(at);
        point.SetOwnerAction(() => taps++);
        StepFrame();

        Engine.Device.Screen.SetSize(width, height);
        StepFrame();
        StepFrame();

        var corners = new Vector3[4];
        point.rectHole!.GetWorldCorners(corners);
        var hole = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        Assert.InRange(hole.X, 0f, width);
        Assert.InRange(hole.Y, 0f, height);
        // A window of the same shape keeps the hole over the point it was shown at.
        if (width * 1920 == height * 1080) Assert.True(Vector2.Distance(at * (width / 1080f), hole) < 1f, $"The hole shows at {hole}.");
        point.OnPointerClick(new PointerEventData { position = hole });
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_pointer_talk_on_a_plain_button_shows_its_hole_after_the_delay_clear_at_the_button_s_size_and_a_later_round_hole_is_plain_again()
    {
        var button = Engine.UI.RectTransform.Create("Target");
        button.sizeDelta = new Vector2(300f, 120f);
        var look = button.gameObject.AddComponent<Engine.UI.Image>();
        look.color = Color.FromBytes(30, 60, 120);
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        point.SetMainCamera(null);
        point.SetPromptText(0);

        point.SetupPosition(button.gameObject, new Vector2(0f, 300f));
        // Until the delay is out neither the hole nor the talk box shows.
        StepFrame();
        Assert.False(point.rectHole!.gameObject.activeSelf);
        Assert.False(point.talkBoxTrans!.gameObject.activeSelf);
        Run(UIGlobalPopupTalkPoint.DELAY);
        Assert.True(point.rectHole.gameObject.activeSelf);
        Assert.Equal(Color.clear, point.imgHole!.color);
        Assert.Equal(new Vector2(300f, 120f), point.rectHole.sizeDelta);

        point.SetupPosition(new Vector2(540f, 960f), new Vector2(0f, 300f));
        Assert.Equal(Color.white, point.imgHole.color);
    }

    [Fact]
    public void Three_chat_lines_leave_half_a_second_apart_rise_and_fade_after_four_seconds()
    {
        var page = MiniDialogPage.Show();
        page.AddLeftMessage("img_npc_smile", 100101);
        page.AddRightMessage("img_npc_best", 100102);
        page.AddLeftMessage("img_npc_face", 100103);
        var shownAt = new List<float>();
        var t = 0f;
        const float frame = 0.02f;
        var y0 = 0f;
        while (t < 3f)
        {
            var before = page.shownLines.Count;
            StepFrame(frame);
            t += frame;
            if (page.shownLines.Count > before) shownAt.Add(t);
            if (page.shownLines.Count == 2 && y0 == 0f && shownAt.Count == 2) y0 = page.shownLines[0].transform.localPosition.Y;
        }
        Assert.Equal(3, shownAt.Count);
        // The first leaves at once but waits the move while others wait; each later one leaves half a second after.
        Assert.InRange(shownAt[0], 0.4f - 0.05f, 0.4f + 0.05f);
        Assert.InRange(shownAt[1] - shownAt[0], 0.5f - 0.05f, 0.5f + 0.07f);
        Assert.InRange(shownAt[2] - shownAt[1], 0.5f - 0.05f, 0.5f + 0.07f);
        Assert.InRange(page.shownLines[0].transform.localPosition.Y, 2 * 230f - 1f, 2 * 230f + 1f);
        // The first line fades from 4 s after it showed, over half a second.
        Run(4f + 0.25f - t + shownAt[0], frame);
        Assert.InRange(page.shownLines[0]._canvasGroup!.alpha, 0.05f, 0.95f);
        Run(0.4f, frame);
        Assert.Equal(2, page.shownLines.Count);
    }

    [Fact]
    public void A_lone_chat_line_shows_in_the_first_frame()
    {
        var page = MiniDialogPage.Show();
        page.AddLeftMessage("img_npc_smile", 100101);

        StepFrame();

        Assert.Single(page.shownLines);
    }

    // A line of no step (step 0) tapped away tells its owner so, whether another follows or not; the speaker is named.
    [Fact]
    public void A_tapped_line_of_no_step_reports_no_step_and_shows_its_speakers_name()
    {
        var talk = OpenFull();
        talk.Setup(Line(0, 100101), Finish);
        talk.Setup(Line(0, 100102), Finish);
        Assert.Equal(GameData.Instance.GetGameString(102008), talk.talkerName!.text);
        for (var i = 0; i < 2; i++)
        {
            Run(8f, 0.05f);
            talk.OnClick();
        }
        Assert.Equal([(true, false), (false, false)], finished);
    }

    // Over a window drawn high the talk stands four orders above it; over a low one, at its own floor.
    [Theory]
    [InlineData(30, 34)]
    [InlineData(2, UIGlobalPopupTalkFull.MINIMUM_CANVAS_ORDER)]
    public void The_talk_stands_above_the_window_under_it(int under, int expected)
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        window.GetComponent<Canvas>()!.sortingOrder = under;
        var talk = OpenFull();
        talk.Setup(Line(1, 100101), Finish);
        Assert.Equal(expected, talk.GetComponent<Canvas>()!.sortingOrder);
    }

    // A talk sound opens the first line and each line of a new step; every dismissal clicks, by a tap or by the scene's close.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_talk_sound_opens_each_new_steps_first_line_and_every_dismissal_clicks(bool byClose)
    {
        var device = new Client.Tests.Frame.RecordingAudioDevice();
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var talk = OpenFull();
        foreach (var row in new[] { Line(1, 100101), Line(1, 100102), Line(2, 100103) }) talk.Setup(row, Finish);
        for (var i = 0; i < 3; i++)
        {
            Run(8f, 0.05f);
            if (byClose) talk.PostClose();
            else talk.OnClick();
        }
        Assert.Equal(["pop", "click", "click", "pop", "click"], device.started.Select(static clip => clip.StartsWith("S_UI_DialogPop", StringComparison.Ordinal) ? "pop" : clip == UIGlobalPopupTalkFull.ClickSound ? "click" : clip));
    }

    // The pointer talk stands four orders above the top window and the top popup, and at its own floor over low ones.
    [Theory]
    [InlineData(30, null, 34)]
    [InlineData(2, 40, 44)]
    [InlineData(2, 5, UIGlobalPopupTalkPoint.MINIMUM_CANVAS_ORDER)]
    public void The_pointer_talk_stands_above_the_top_window_and_the_top_popup(int window, int? popup, int expected)
    {
        scene.OpenWindow<PlainWindow>()!.GetComponent<Canvas>()!.sortingOrder = window;
        if (popup is { } order) scene.OpenCustomPopup<UIGlobalTermsPopup>().GetComponent<Canvas>()!.sortingOrder = order;
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        Assert.Equal(expected, point.GetComponent<Canvas>()!.sortingOrder);
    }

    // The four dim panels tile the root around the hole: one above and one below at the root's width, one left and one
    // right at the hole's height. Dimming off hides them and the blocker, and the lobby may be dragged again.
    [Fact]
    public void The_dim_panels_tile_the_root_around_the_hole_and_dimming_off_hides_them_and_frees_the_lobby_drag()
    {
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        point.SetMainCamera(null);
        point.SetupPosition(new Vector2(300f, 700f), new Vector2(0f, 300f));
        StepFrame();
        var root = point.rootCanvasRect!.rect.size;
        var (centre, half) = (point.rectHole!.anchoredPosition, point.rectHole.rect.size / 2f);
        // Edges rounded to whole canvas units: left, right, bottom, top.
        static (float, float, float, float) Round(float left, float right, float bottom, float top) => (MathF.Round(left), MathF.Round(right), MathF.Round(bottom), MathF.Round(top));
        static (float, float, float, float) Edges(RectTransform panel)
            => Round(panel.anchoredPosition.X - panel.sizeDelta.X / 2f, panel.anchoredPosition.X + panel.sizeDelta.X / 2f, panel.anchoredPosition.Y - panel.sizeDelta.Y / 2f, panel.anchoredPosition.Y + panel.sizeDelta.Y / 2f);
        var (above, below, left, right) = (Edges(point.imgDim[0]), Edges(point.imgDim[1]), Edges(point.imgDim[2]), Edges(point.imgDim[3]));
        var (holeLeft, holeRight, holeBottom, holeTop) = (centre.X - half.X, centre.X + half.X, centre.Y - half.Y, centre.Y + half.Y);
        Assert.Equal(Round(-root.X / 2f, root.X / 2f, holeTop, root.Y / 2f), above);
        Assert.Equal(Round(-root.X / 2f, root.X / 2f, -root.Y / 2f, holeBottom), below);
        Assert.Equal(Round(-root.X / 2f, holeLeft, holeBottom, holeTop), left);
        Assert.Equal(Round(holeRight, root.X / 2f, holeBottom, holeTop), right);
        Assert.True(point.isLockLobbyDrag);

        point.SetVisibleDim(false);
        StepFrame();
        Assert.All(point.imgDim, static panel => Assert.False(panel.gameObject.activeSelf));
        Assert.False(point.raycast!.activeSelf);
        Assert.False(point.isLockLobbyDrag);
    }

    // The window under a pointer talk shows through it: it hides and shows with the talk (refreshed when shown), and
    // is refreshed with it and told of a window over both, which hides the talk itself.
    [Fact]
    public void The_window_under_a_pointer_talk_hides_shows_and_refreshes_with_it()
    {
        var below = scene.OpenWindow<PlainWindow>()!;
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        below.calls.Clear();

        point.SetActive(false);
        Assert.False(below.gameObject.activeSelf);
        point.SetActive(true);
        Assert.True(below.gameObject.activeSelf);
        point.Refresh(true);
        point.BackwardOrder(point);

        Assert.Equal(["Refresh(False)", "Refresh(True)", "BackwardOrder(UIGlobalPopupTalkPoint)"], below.calls);
        Assert.False(point.gameObject.activeSelf);
    }

    // A pointer talk on its hole's button: the hole is what a tap there meets, and its button runs the action once.
    [Fact]
    public void A_pointer_talk_on_its_holes_button_meets_a_tap_in_the_hole_and_runs_the_action_once()
    {
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        var taps = 0;
        point.SetMainCamera(null);
        point.SetupPosition(new Vector2(540f, 960f), new Vector2(0f, 300f));
        point.SetButtonEventPosition(_ => taps++);
        StepFrame();

        var corners = new Vector3[4];
        point.rectHole!.GetWorldCorners(corners);
        var at = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(at, hits);
        Assert.Same(point.rectHole.gameObject, hits[0].gameObject);
        hits[0].gameObject!.GetComponent<Button>()!.OnPointerClick(new PointerEventData { position = at });

        Assert.Equal(1, taps);
        Assert.DoesNotContain(point, scene.Windows);
    }

    // The lobby pointer stands first under its target, by a canvas of its own four orders above the top window and the
    // top popup.
    [Fact]
    public void A_lobby_pointer_stands_first_under_its_target_and_four_orders_above_the_top_window_and_the_top_popup()
    {
        scene.OpenWindow<PlainWindow>()!.GetComponent<Canvas>()!.sortingOrder = 20;
        scene.OpenCustomPopup<UIGlobalTermsPopup>().GetComponent<Canvas>()!.sortingOrder = 30;
        var target = RectTransform.Create("Target");
        RectTransform.Create("Label", target.transform);
        var pointer = UITalkPoint.Instantiate(target.transform);

        pointer.SetCanvasOrder();

        Assert.Equal(0, pointer.transform.GetSiblingIndex());
        Assert.True(pointer.canvas!.overrideSorting);
        Assert.Equal(34, pointer.canvas.sortingOrder);
    }

    // A lobby pointer's talk box shows only with a text.
    [Fact]
    public void A_lobby_pointer_without_text_hides_its_talk_box()
    {
        var pointer = UITalkPoint.Instantiate(RectTransform.Create("Target").transform);
        pointer.SetTalkBoxLocalize(null, 100101);
        Assert.True(pointer.objTalkBox!.activeSelf);

        pointer.SetTalkBoxLocalize(null, 0);

        Assert.False(pointer.objTalkBox.activeSelf);
        Assert.Equal(string.Empty, pointer.txtTalkBox!.text);
    }
}
