using BenchmarkDotNet.Attributes;
using Engine.Loop;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Shops;

namespace Vorn.Bench;

/// <summary>
/// The Shop and Mission pages of the adventure-lobby account with the shipped data and a drawn personal shop loaded:
/// the Shop page made and shown with every section kind (unit shop, banners, products) and its first frame (target
/// under 100 ms); one frame of the mission list scrolled to another line (target under 2 ms and no allocation once warm).
/// </summary>
[MemoryDiagnoser]
public class ShopAndMissionBenchmarks
{
    private const float Frame = BenchWorld.Frame;

    private GameLoop loop = null!;
    private UIWorldScene scene = null!;
    private UIWorldLobby_Mission mission = null!;
    private int line;

    [GlobalSetup]
    public void Setup()
    {
        loop = BenchWorld.Prepare(ClientScreens.Adventure);
        var shop = new UserShop { ShopCategories = [] };
        foreach (var category in CodeShopDao.Instance.Records.Select(static r => r.Category).Distinct()) shop.UpdateInitTime(category, DateTime.UtcNow.AddDays(1));
        ShopDao.Instance.Update(shop);
        scene = BenchWorld.Enter(loop);
        var lobby = scene.lobbyWindow!;
        lobby.FocusElement(LobbyTabType.Mission, false);
        for (var i = 0; i < 40; i++) loop.Step(Frame);
        mission = (UIWorldLobby_Mission)lobby.elements[LobbyTabType.Mission];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ShopDao.Instance.Update(null);
        BenchWorld.End(loop);
    }

    [Benchmark(Description = "Shop page made from its template and shown: every section and slot of the shop table, then one frame")]
    public void ShopFirstOpen()
    {
        var page = scene.LoadUIObject<UIWorldLobby_Shop>(LobbyTabType.Shop.TemplateName(), scene.lobbyWindow!.elementPivot!.transform);
        page.OnShow();
        loop.Step(Frame);
        page.Destroy();
    }

    [Benchmark(Description = "One frame of the mission list moved to another line")]
    public void MissionScrollFrame()
    {
        line = 1 - line;
        mission.missionListView!.MovePanelToItemIndex(line, 0f);
        loop.Step(Frame);
    }
}
