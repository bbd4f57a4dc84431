using BenchmarkDotNet.Attributes;
using Client;
using Client.Loader;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using UI.Core;
using UI.World;

namespace Vorn.Bench;

/// <summary>
/// The Team Setting page of a mid-game account with the shipped data loaded: its opening in Deck mode with one frame
/// (target under 100 ms); one frame while an inventory fills a slot, as its warm-up does one per frame (target under
/// 2 ms); one frame once every slot is built (target 0 B: slots are pooled, never made again).
/// </summary>
[MemoryDiagnoser]
public class TeamSettingBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private UIWorldLobby_TeamSetting page = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(540, 960);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        GameClient.GetClient().connection.item.RefreshInventoryItems();
        SceneManager.LoadScene(TitleLoader.WorldSceneName);
        loop.Step(Frame);
        var lobby = ((UIWorldScene)GameClient.GetClient().uiControl.uiScene!).lobbyWindow!;
        lobby.OnClickTab(LobbyTabType.TeamSetting);
        page = (UIWorldLobby_TeamSetting)lobby.currentElement;
        // Every inventory built to its last slot.
        for (var i = 0; i < 300; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Input.BeginFrame(InputFrame.Empty);
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Team Setting page shown in Deck mode (deck slots, six inventories filled from the store) and one frame")]
    public void OpenDeckMode()
    {
        page.OnShow();
        loop.Step(Frame);
    }

    [Benchmark(Description = "One frame of the page while an inventory fills one slot, as its warm-up does each frame")]
    public void WarmUpFrame()
    {
        var inventory = page.trooperInventory!;
        inventory.SyncInventorySlot(next++ % inventory.inventorySlots.Count);
        loop.Step(Frame);
    }

    [Benchmark(Description = "One frame of the page once every slot is built")]
    public void BuiltFrame() => loop.Step(Frame);
}
