/*
 * Tests the skin and player-icon editors by calling their handlers and comparing the window's
 * cached parts with what the stores hold. The constructor fills the stores from the mid-game
 * account and points the web addresses at a place where nothing answers, so a save can be started
 * but ends in failure. OpenSkins and OpenIcon enter the world scene and open the editor, and
 * RunUntil steps frames until a request has been answered. The stores and addresses are shared
 * between tests, so Dispose first lets open requests finish and then resets both.
 */
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Client.Tests.UI;

/// <summary>
/// The skin and player-icon editors headless on the mid-game fixture, with no service answering (every save fails):
/// previews of skins not owned, the empty part, the close check and its two answers, a failed save keeping the
/// editor dirty, and the red dot of a tapped part.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MakeupsSettingTests : ClientFrame
{
    private const int Champion = 1001;
    private const int FullSkin = 8001;
    private const int SkinA = 8101;
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the shared
    /// value, so Dispose can put it back.
    /// </summary>
    private readonly WebUrls previousUrls = VornWebs.WebUrls;

    /// <summary>
    /// The order matters: the scenes and game data are prepared first, then the account fills the
    /// stores, and the inventory list is refreshed last so that it is built from that account.
    /// </summary>
    public MakeupsSettingTests()
    {
        Screen.SetSize(540, 960);
        ClientScenes.Register();
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, "http://127.0.0.1:9", "http://127.0.0.1:9");
        client.connection.item.RefreshInventoryItems();
    }

    /// <summary>
    /// Open requests are waited for while the test's addresses and user are still in place. Only
    /// then are the input, the addresses and the user reset, and the base class is disposed last
    /// because the frames stepped here still need it.
    /// </summary>
    public override void Dispose()
    {
        // Saves still on their way answer inside this test's frames, never in a later test's.
        for (var i = 0; i < 600 && Client.Connection.GlobalBehaviour.IsWaitingRequest; i++)
        {
            StepFrame();
            Thread.Sleep(5);
        }
        Run(0.2f);
        Input.BeginFrame(InputFrame.Empty);
        VornWebs.WebUrls = previousUrls;
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>
    /// Read from the store at each use, so it follows an Update that replaces the user object.
    /// </summary>
    private static User user => UserDao.Instance.User!;

    [Fact]
    public void An_unowned_full_skin_rebuilds_the_model_but_leaves_saving_off_and_closing_does_not_ask()
    {
        var window = OpenSkins();
        var model = window.lobbyCharacter;
        Assert.NotNull(model);

        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(FullSkin));
        StepFrame();

        Assert.Equal(FullSkin, window.prevFullSkinKey);
        // A different object is expected, since a full skin replaces the model and does not dress
        // the old one.
        Assert.NotSame(model, window.lobbyCharacter);
        Assert.False(window.saveButton!.interactable);
        Assert.True(window.PostClose());
    }

    [Fact]
    public void The_empty_part_clears_SkinA_and_leaves_the_slot_out_of_what_is_saved()
    {
        OwnSkinA(equipped: true);
        var window = OpenSkins();
        // Fills partsData with the SkinA parts. The empty part at the front has key 0 and names
        // its slot through the card type alone.
        window.inventory!.OnClickOffTab(1);
        var empty = window.inventory.partsData[0];
        Assert.Equal((0, CardDataType.SkinA), (empty.itemKey, empty.type));

        window.OnReplacePart(empty);

        Assert.Equal(0, window.cachedAllSkins[ItemType.SkinA]);
        Assert.True(window.saveButton!.interactable);
        // The cleared slot passes the ownership filter as 0, so the part worn before does not come
        // back in what would be saved.
        Assert.Equal(0, window.FilterCachedPartsOnlyOwned()[ItemType.SkinA]);
    }

    [Fact]
    public void NO_closes_without_saving()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        window.OnClickClose();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));
        // Button 2 answers NO: the window and the popup both go, and the edit, held only in the
        // window's cache, goes with them.
        popup.OnClickButton2();
        StepFrame();

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Empty(Scene.Popups);
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void OK_closes_even_when_the_save_fails_and_the_store_keeps_its_skins()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));
        window.OnClickClose();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));

        InLoop(() =>
        {
            popup.OnClickButton1();
            return 0;
        });
        // The failed save has to be answered before the window closes, so the check waits for the
        // window to leave the scene.
        RunUntil(() => !Scene.Windows.Contains(window));

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void A_failed_save_keeps_the_editor_dirty_so_closing_asks_again()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        InLoop(() =>
        {
            window.OnClickSaveButton();
            return 0;
        });
        RunUntil(() => !GlobalBehaviourWaiting());
        // Works on a copy, because closing a popup changes Scene.Popups during the loop.
        foreach (var popup in Scene.Popups.ToList()) popup.OnClickClose();
        StepFrame();

        Assert.True(window.saveButton!.interactable);
        Assert.False(window.IsSavedParts());
        // False from PostClose means the window wants to ask first: the failed save did not turn
        // the cached part into the saved one.
        Assert.False(window.PostClose());
    }

    [Fact]
    public void An_unowned_icon_part_shows_on_the_preview_copy_but_leaves_saving_off()
    {
        var window = OpenIcon();
        var saved = client.connection.item.GetUserIconParts().ToList();
        var hair = GameData.Instance.GetCardDataByItemKey(saved[0]);
        // Looks for a part on the same bone as the first saved one, with another key and not
        // owned, so that it competes for the same place on the icon.
        var other = GameData.Instance.GetCardDataListByCardType(CardDataType.PlayerIcon)
            .FirstOrDefault(card => card.attachbone == hair.attachbone && card.itemKey != hair.itemKey && !client.connection.item.HaveItem(card.itemKey));
        // An account that owns the bone's other parts leaves nothing to preview, and the test ends
        // here.
        if (other is null) return;

        window.OnReplacePart(other);

        // The bone's name is parsed as a category, so the two must be spelled alike or Enum.Parse
        // throws.
        Assert.Equal(other.itemKey, window.GetCachedPartIconDataByCategory(Enum.Parse<UserIconCategory>(hair.attachbone!))!.itemKey);
        // The preview shows the other part, yet the filter returns the saved list unchanged and in
        // the same order. That is why saving stays off and closing does not ask.
        Assert.Equal(saved, window.FilterCachedPartsOnlyOwned());
        Assert.False(window.saveButton!.interactable);
        Assert.True(window.PostClose());
    }

    [Fact]
    public void A_tapped_new_part_loses_its_red_dot_for_good()
    {
        var key = client.connection.item.GetUserIconParts()[0];
        user.NewItemsForRedDot.Add(key);
        var window = OpenIcon();
        StepFrame();
        var slot = window.GetComponentsInChildren<UIWorldUserItemSlot>(false).First(each => each.PartData?.itemKey == key);
        Assert.True(slot.newMark!.activeSelf);

        slot.OnClickSlot();

        Assert.False(slot.newMark.activeSelf);
        // The dot is kept in the user's set, so the key must leave it too and not just the visible
        // mark.
        Assert.DoesNotContain(key, user.NewItemsForRedDot);
    }

    private static bool GlobalBehaviourWaiting() => Client.Connection.GlobalBehaviour.IsWaitingRequest;

    /// <summary>
    /// Gives a request up to 600 frames with 5 ms of real time each. Running out is not an error
    /// here, so the caller's assertions decide.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            StepFrame();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Must run before the editor opens. With equipped false the skins of every champion are
    /// emptied, and the part is merely owned.
    /// </summary>
    private void OwnSkinA(bool equipped)
    {
        user.Items![SkinA] = 1;
        user.Makeups!.Skins = equipped ? new Dictionary<int, Dictionary<ItemType, int>> { [Champion] = new() { [ItemType.SkinA] = SkinA } } : [];
    }

    private UIScene Scene => client.uiControl.uiScene!;

    private UIWorldSkinSettingWindow OpenSkins()
    {
        EnterWorld();
        var window = InLoop(() =>
        {
            var opened = Scene.OpenWindow<UIWorldSkinSettingWindow>()!;
            opened.Setup(Champion);
            return opened;
        });
        StepFrame();
        return window;
    }

    private UIWorldUserIconSettingWindow OpenIcon()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldUserIconSettingWindow>()!);
        StepFrame();
        return window;
    }

    // Inside the loop's context, as the game does: what the lobby starts loading comes back inside a frame.
    private void EnterWorld()
    {
        InLoop(() =>
        {
            SceneManager.LoadScene(TitleLoader.WorldSceneName);
            return 0;
        });
        StepFrame();
        StepFrame();
    }
}
