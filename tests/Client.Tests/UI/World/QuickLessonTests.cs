/*
 * Drives the lesson window through its click handlers in an offline world and reads the result
 * from its slots. OpenLessons and Open enter the world and open the window. OpenLessons also adds
 * a second lesson for one champion to the shared lesson table, then calls Setup so that the window
 * shows both. That table outlives a test, so OpenLessons stores an action in restore and
 * AfterSaves runs it to put the shipped list back. Tests that need an owned or missing unit edit
 * the account's dictionaries before the tap that reads them.
 */
using Client.Tests.Frame;
using Data;
using UI.Global;
using UI.World;

namespace Client.Tests.UI.World;

/// <summary>
/// The quick lesson window headless on the mid-game fixture and the shipped lessons (one per champion, a second one added
/// where a test needs two), no service answering: the chosen champion, lessons opening one at a time, the deck copy.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class QuickLessonTests : OfflineLobbyFrame
{
    /// <summary>
    /// Null until OpenLessons changes the lesson table; tests that leave the table alone have
    /// nothing to put back.
    /// </summary>
    private Action? restore;

    protected override void AfterSaves() => restore?.Invoke();

    [Fact]
    public void A_lesson_opens_on_a_tap_shuts_on_a_second_and_another_shuts_the_first()
    {
        var window = OpenLessons(out var champion);
        Assert.True(window.contentSlots.Count >= 2, $"Champion {champion} has {window.contentSlots.Count} lessons.");
        var (first, second) = (window.contentSlots[0], window.contentSlots[1]);

        // An open slot is told from a shut one by its flag and its height: taller than the header
        // when open, exactly the header height when shut.
        window.OnClickContentSlot(first);
        Assert.True(first.activate);
        Assert.True(first.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y > UIWorldQuickLessonContentSlot.HeaderHeight);
        window.OnClickContentSlot(second);
        Assert.False(first.activate);
        Assert.True(second.activate);
        window.OnClickContentSlot(second);

        Assert.False(second.activate);
        Assert.Equal(UIWorldQuickLessonContentSlot.HeaderHeight, second.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y);
        // The empty note is about having no lessons, so it stays hidden even with both lessons
        // shut.
        Assert.False(window.emptyObj!.activeSelf);
    }

    [Fact]
    public void A_lesson_with_a_unit_not_owned_greys_its_copy_button_and_a_tap_toasts()
    {
        var window = OpenLessons(out _);
        var slot = window.contentSlots[0];
        // Both the level and the item entry of the unit go, and they go before the slot opens, so
        // the button's colour is worked out from an account without the unit.
        user.UnitLevels!.Remove(slot.lesson!.Units![0]);
        user.Items!.Remove(slot.lesson.Units[0]);
        window.OnClickContentSlot(slot);
        Assert.True(slot.deckCopyButtonEffect!.grey);

        InLoop(() =>
        {
            slot.OnClickDeckCopy();
            return 0;
        });

        // The greyed button still takes the tap: the handler leaves the panel shut and queues a
        // toast.
        Assert.False(slot.deckCopySlot!.IsActive);
        Assert.Contains(UIToastMessage.Instance.textQueue, entry => entry.Text == GameStringCodeData.TOAST_DISABLE_DECK_COPY);
    }

    [Fact]
    public void A_champion_outside_the_list_leaves_every_champion_unselected_and_no_lesson()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);

        // The key matches no listed champion, so there is no mark to set and no lesson slot to
        // build; the empty note stands in for the list.
        window.Setup(999_999);

        Assert.All(window.itemSlots, slot => Assert.False(slot.selectedMark!.activeSelf));
        Assert.Empty(window.contentSlots);
        Assert.True(window.emptyObj!.activeSelf);
    }

    [Fact]
    public void A_lesson_names_the_league_its_least_level_stands_in_the_first_one_or_a_later_one()
    {
        var window = OpenLessons(out _);
        var slot = window.contentSlots[0];
        var shipped = slot.lesson!;
        var first = GameStringCodeData.GetTitleString(client.connection.GetLevelPath(1)!);
        // Searches levels 2 to 501 for the first whose league title differs from that of level 1.
        // If levels 1 to 9 shared a title and 10 had another, this would give 10. First throws if
        // no such level exists.
        var later = Enumerable.Range(2, 500).First(level => client.connection.GetLevelPath(level) is { } path && GameStringCodeData.GetTitleString(path) != first);

        foreach (var level in new[] { 1, later })
        {
            // The lesson is handed straight to the slot and never enters the table, so nothing
            // needs restoring. The same slot is set up twice, and the second title must replace
            // the first.
            slot.Setup(new VornNet.Client.External.Models.Code.CodeQuickLesson
            {
                Key = 998, Champion = shipped.Champion, TitleString = shipped.TitleString, ContentString = shipped.ContentString, MinLevel = level, Units = shipped.Units,
            }, null);

            Assert.Equal(GameStringCodeData.GetTitleString(client.connection.GetLevelPath(level)!), slot.leagueTitle!.text);
        }
    }

    /// <summary>
    /// Opens the window with two lessons listed for one champion and returns that champion's key.
    /// The window is opened before the table grows, so the Setup call at the end is what brings the
    /// added lesson in.
    /// </summary>
    private UIWorldQuickLessonWindow OpenLessons(out int champion)
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);
        // A second lesson of the first champion, beside the one the shipped table gives it.
        var shipped = VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Records.ToList();
        // Takes an activated lesson as the model, so its champion has at least one lesson to show;
        // First throws if the table has none.
        var lesson = shipped.First(entry => entry.Activation);
        champion = lesson.Champion;
        // Update takes the whole list, so the shipped entries are spread in ahead of the new one.
        // An Order one above the model's lets the copy sort behind it.
        VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Update([.. shipped, new VornNet.Client.External.Models.Code.CodeQuickLesson
        {
            Key = 999, Champion = champion, TitleString = lesson.TitleString, ContentString = lesson.ContentString, Activation = true, MinLevel = 1, Order = lesson.Order + 1, Units = lesson.Units,
        }]);
        // Set before Setup and before the caller's assertions, so a test that fails later still
        // has the table put back. The list is the ToList copy taken before the change.
        restore = () => VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Update(shipped);
        window.Setup(champion);
        return window;
    }

    [Fact]
    public void A_chosen_champion_is_marked_alone_and_its_lesson_shown()
    {
        var window = Open();
        var (first, second) = (window.itemSlots[0], window.itemSlots[1]);

        // Two champions are tapped in turn, so the mark has to leave the first as well as reach
        // the second.
        window.OnClickItemSlot(first);
        window.OnClickItemSlot(second);

        Assert.Equal([false, true], window.itemSlots.Take(2).Select(slot => slot.selectedMark!.activeSelf));
        Assert.All(window.itemSlots.Skip(2), slot => Assert.False(slot.selectedMark!.activeSelf));
        Assert.Equal(second.itemKey, window.contentSlots[0].lesson!.Champion);
        Assert.False(window.emptyObj!.activeSelf);
    }

    [Fact]
    public void A_lessons_deck_can_be_copied_only_while_its_champion_and_every_unit_are_owned()
    {
        var window = Open();
        window.OnClickItemSlot(window.itemSlots[0]);
        var slot = window.contentSlots[0];
        var lesson = slot.lesson!;
        // Gives the account a level for the champion and each unit of the lesson, since a deck
        // copy needs all of them.
        foreach (var key in lesson.Units!.Append(lesson.Champion)) user.UnitLevels![key] = 1;
        window.OnClickContentSlot(slot);
        Assert.True(slot.IsEnableDeckCopy());

        // The same handler opens the panel and, on a second tap, shuts it.
        InLoop(slot.OnClickDeckCopy);
        Assert.True(slot.deckCopySlot!.IsActive);
        Assert.Equal(lesson.Champion, slot.deckCopySlot.deck!.Champion);
        InLoop(slot.OnClickDeckCopy);
        Assert.False(slot.deckCopySlot.IsActive);

        // The units are still owned here, so losing the champion alone is enough to forbid the
        // copy.
        user.UnitLevels!.Remove(lesson.Champion);
        Assert.False(slot.IsEnableDeckCopy());
    }

    [Fact]
    public void A_champion_with_fewer_lessons_than_the_one_before_hides_the_lessons_left_over()
    {
        var window = OpenLessons(out var champion);
        Assert.Equal(2, window.contentSlots.Count(slot => slot.gameObject.activeSelf));
        // Needs a champion with exactly one lesson, so that one of the two slots in use is left
        // over.
        var other = window.itemSlots.First(slot => slot.itemKey != champion && client.connection.GetQuickLessons(slot.itemKey).Count == 1);

        window.OnClickItemSlot(other);

        // The second slot stays in the list but is switched off, so code that walks contentSlots
        // has to check activeSelf and not rely on the count.
        Assert.Equal([true, false], window.contentSlots.Select(slot => slot.gameObject.activeSelf));
        Assert.Equal(other.itemKey, window.contentSlots[0].lesson!.Champion);
    }

    [Fact]
    public void A_chosen_champion_without_lessons_shows_the_empty_note_and_none_of_the_lessons_before()
    {
        var window = OpenLessons(out var champion);
        Assert.False(window.emptyObj!.activeSelf);
        // Opening the lessons set the shipped list to be put back after the test, so this edit needs no restore of its own.
        var listed = VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Records.ToList();
        // Drops the champion's lessons, both the shipped ones and the one OpenLessons added.
        VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Update([.. listed.Where(entry => entry.Champion != champion)]);

        // The champion was already chosen by OpenLessons; tapping it again must still read the
        // table anew, or the old lessons would stay up.
        window.OnClickItemSlot(window.itemSlots.First(slot => slot.itemKey == champion));

        Assert.True(window.emptyObj.activeSelf);
        Assert.All(window.contentSlots, slot => Assert.False(slot.gameObject.activeSelf));
    }

    [Fact]
    public void A_lessons_units_stand_a_step_apart_from_half_a_step_in_at_under_half_size()
    {
        var window = OpenLessons(out _);
        var slot = window.contentSlots[0];

        window.OnClickContentSlot(slot);

        // Counts active unit slots alone, as the list may also hold ones that are switched off.
        var shown = slot.unitSlots.Where(unit => unit.gameObject.activeSelf).Select(unit => unit.GetComponent<Engine.UI.RectTransform>()!).ToList();
        Assert.Equal(slot.lesson!.Units!.Count, shown.Count);
        // Positions are slot centres: with a step of S the units stand at 0.5 S, 1.5 S, 2.5 S and
        // so on.
        Assert.Equal(shown.Select((_, i) => UIWorldQuickLessonContentSlot.UnitStep * (i + 0.5f)), shown.Select(rect => rect.anchoredPosition.X));
        Assert.All(shown, rect => Assert.Equal(UIWorldQuickLessonContentSlot.UnitScale, rect.transform.localScale.X));
    }

    [Fact]
    public void The_copy_panel_shuts_when_a_unit_is_tapped_for_its_detail_and_when_another_lesson_opens()
    {
        var window = OpenLessons(out _);
        var (first, second) = (window.contentSlots[0], window.contentSlots[1]);
        var lesson = first.lesson!;
        foreach (var key in lesson.Units!.Append(lesson.Champion)) user.UnitLevels![key] = 1;
        window.OnClickContentSlot(first);
        InLoop(first.OnClickDeckCopy);
        Assert.True(first.deckCopySlot!.IsActive);

        InLoop(() => first.OnClickUnit(lesson.Units![0]));
        Assert.False(first.deckCopySlot.IsActive);

        InLoop(first.OnClickDeckCopy);
        Assert.True(first.deckCopySlot.IsActive);
        // The slot's own click is used here, not the window's handler. A tap on an open lesson
        // shuts it, so finding the first one open after the next tap shows that this click had
        // shut it.
        second.OnClickSlot();
        window.OnClickContentSlot(first);

        Assert.True(first.activate);
        Assert.False(first.deckCopySlot.IsActive);
    }

    // The champion row eases sideways: an offset in screen pixels as wide as the row's overflow takes it from one end to the other.
    [Fact]
    public void A_sideways_ease_of_the_whole_overflow_reaches_the_far_end_and_tells_its_owners_index_once()
    {
        var window = Open();
        var row = window.itemScrollRect!;
        var view = (row.viewport ?? row.GetComponent<Engine.UI.RectTransform>())!.rect.width;
        // Makes the content 600 units wider than the view, so the overflow is 600 whatever the
        // view's width.
        row.content!.sizeDelta = new System.Numerics.Vector2(view + 600f, row.content.sizeDelta.Y);
        row.horizontalNormalizedPosition = 0f;
        var focus = new ScrollRectAutoFocus(row);
        var ends = new List<int>();
        focus.onFinish = ends.Add;

        // The offset is in screen pixels, so 600 units are multiplied by the resolution scale.
        // Divided back and set against the overflow, 600 / 600 gives a normalized target of 1.
        focus.SetAutoFocusX(600f * client.uiControl.resolutionScale, false, 2f);
        Assert.Equal(1f, focus.targetX!.Value, 3);
        // After five updates the row must be between the ends, which shows that it eases and does
        // not jump.
        for (var i = 0; i < 5; i++) focus.UpdateAutoFocus(3, true);
        Assert.InRange(row.horizontalNormalizedPosition, 0.01f, 0.99f);
        // Goes on to 32 updates in all, enough to finish. A single 3 in ends means the callback
        // fired once, with the index given to UpdateAutoFocus.
        for (var i = 5; i < 32; i++) focus.UpdateAutoFocus(3, true);

        Assert.Equal([3], ends);
        Assert.Null(focus.targetX);
        Assert.Equal(1f, row.horizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Opens the window on the shipped table without choosing a champion. Three champions are
    /// required so that tests can tap two and still have another to check as unmarked.
    /// </summary>
    private UIWorldQuickLessonWindow Open()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);
        Assert.True(window.itemSlots.Count >= 3, $"{window.itemSlots.Count} champions listed.");
        return window;
    }
}
