using Client.Loader;
using Client.Tests.Frame;
using Engine.Scenes;
using UI.Core;
using UI.World;

namespace Client.Tests.UI.World;

/// <summary>The quick lesson window headless on the mid-game fixture and the shipped lessons (one per champion), no service answering.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class QuickLessonTests : OfflineLobbyFrame
{
    [Fact]
    public void A_chosen_champion_is_marked_alone_and_its_lesson_shown()
    {
        var window = Open();
        var (first, second) = (window.itemSlots[0], window.itemSlots[1]);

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
        foreach (var key in lesson.Units!.Append(lesson.Champion)) user.UnitLevels![key] = 1;
        window.OnClickContentSlot(slot);
        Assert.True(slot.IsEnableDeckCopy());

        InLoop(slot.OnClickDeckCopy);
        Assert.True(slot.deckCopySlot!.IsActive);
        Assert.Equal(lesson.Champion, slot.deckCopySlot.deck!.Champion);
        InLoop(slot.OnClickDeckCopy);
        Assert.False(slot.deckCopySlot.IsActive);

        user.UnitLevels!.Remove(lesson.Champion);
        Assert.False(slot.IsEnableDeckCopy());
    }

    private UIScene Scene => client.uiControl.uiScene!;

    private UIWorldQuickLessonWindow Open()
    {
        // The lobby's own tutorials are other tests' business: these see the window alone.
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);
        Assert.True(window.itemSlots.Count >= 3, $"{window.itemSlots.Count} champions listed.");
        return window;
    }
}
