using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Scenes;
using UI.Core;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.World;

/// <summary>The player-icon and skin editors headless on the mid-game fixture, no service answering: what a tried part does to what is saved, and the equipped marks.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MakeupsSettingTests : OfflineLobbyFrame
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tried_part_of_a_saved_category_is_saved_in_its_place_only_when_owned(bool owned)
    {
        var saved = client.connection.item.GetUserIconParts().ToList();
        var first = GameData.Instance.GetCardDataByItemKey(saved[0]);
        var other = GameData.Instance.GetCardDataListByCardType(CardDataType.PlayerIcon)
            .First(card => card.attachbone == first.attachbone && card.itemKey != first.itemKey);
        if (owned) user.Items![other.itemKey] = 1;
        else user.Items!.Remove(other.itemKey);
        var window = Open();
        Assert.Equal(owned, client.connection.item.HaveItem(other.itemKey));

        window.OnReplacePart(other);

        Assert.Equal(other.itemKey, window.GetCachedPartIconDataByCategory(Enum.Parse<UserIconCategory>(first.attachbone!))!.itemKey);
        var expected = owned ? saved.Select(key => key == first.itemKey ? other.itemKey : key) : saved;
        Assert.Equal(expected, window.FilterCachedPartsOnlyOwned());
        Assert.Equal(owned, window.saveButton!.interactable);
        Assert.Equal(!owned, window.IsSavedParts());
        // Only a change that would be saved asks before closing.
        Assert.Equal(!owned, window.PostClose());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_empty_part_of_a_skin_tab_shows_equipped_only_while_the_champion_wears_no_skin_there(bool wearsSkinA)
    {
        const int champion = 1001;
        const int skinA = 8101;
        user.Items![skinA] = 1;
        user.Makeups!.Skins = wearsSkinA ? new Dictionary<int, Dictionary<ItemType, int>> { [champion] = new() { [ItemType.SkinA] = skinA } } : [];
        var window = OpenSkins(champion);
        window.inventory!.OnClickOffTab(1);
        StepFrame();

        var empty = window.GetComponentsInChildren<UIWorldUserItemSlot>(false).First(slot => slot.PartData is { itemKey: 0 });
        Assert.Equal(!wearsSkinA, empty.equippedBg!.activeSelf);
    }

    [Fact]
    public void Reset_puts_back_the_saved_skins_and_a_save_with_nothing_changed_sends_nothing()
    {
        const int skinA = 8101;
        user.Items![skinA] = 1;
        user.Makeups!.Skins = [];
        var window = OpenSkins(1001);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(skinA));
        Assert.True(window.saveButton!.interactable);

        window.OnClickResetButton();

        Assert.Equal(0, window.cachedAllSkins.GetValueOrDefault(ItemType.SkinA));
        Assert.False(window.saveButton.interactable);
        AwaitRequests();
        using var slots = new HeldWebSlots();
        InLoop(window.OnClickSaveButton);
        Assert.False(Client.Connection.GlobalBehaviour.IsWaitingRequest);
    }

    private UIWorldSkinSettingWindow OpenSkins(int champion)
    {
        EnterWorld();
        var window = InLoop(() =>
        {
            var opened = client.uiControl.uiScene!.OpenWindow<UIWorldSkinSettingWindow>()!;
            opened.Setup(champion);
            return opened;
        });
        StepFrame();
        return window;
    }

    private UIWorldUserIconSettingWindow Open()
    {
        EnterWorld();
        var window = InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldUserIconSettingWindow>()!);
        StepFrame();
        return window;
    }

    private void EnterWorld()
    {
        // The lobby's own tutorials are other tests' business: these see the windows alone.
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
    }
}
