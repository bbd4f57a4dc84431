using BenchmarkDotNet.Attributes;
using Client;
using Data;
using Engine.Device;
using Engine.Loop;
using Engine.Scenes;
using UI.Battle;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.Bench;

/// <summary>
/// The battle's end on the screen: an adventure result window with 10 reward components opened on the end packet,
/// filled from the match-end result and drawn once (target under 100 ms); the battle box window with 10 rewards opened
/// and drawn once (under 100 ms); and one frame of the battle UI with the result window and the revealed box open
/// (under 2 ms, nothing allocated beyond what the loop's own frame allocates).
/// </summary>
[MemoryDiagnoser]
public class BattleResultBenchmarks
{
    private const float Frame = 1f / 60f;
    private const string Me = "User:me";
    private const string Other = "User:other";
    private const int Rewards = 10;

    private GameLoop loop = null!;
    private UIScene scene = null!;
    private List<ItemStackComponent> rewards = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(1080, 1920);
        GameData.Instance.Load();
        ShippedFonts.Register();
        ClientTemplates.Register();
        UserDao.Instance.Update(new User { Id = "u-1", Tag = "AB12", LeagueLevel = 5, Items = [] });
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
        // Makes the first player the one this client controls; the id is process-wide, so Cleanup
        // resets it.
        VornPacketDispatcher.SetHostControlPlayerGamerId(Me);
        var client = GameClient.GetClient();
        client.BattleConnection.SetMatchInfo(new VornMatchInfo
        {
            Room = new MatchRoomInfo { LeagueType = LeagueType.Adventure, ActNo = 2, ChapNo = 1 },
            Players = [new VornPlayerInfo { GamerId = Me, Role = PlayerRole.Controller }, new VornPlayerInfo { GamerId = Other, Role = PlayerRole.Controller }],
        });
        client.uiControl.LoadUIBattle();
        // Taken only after LoadUIBattle, since both open helpers need the loaded scene.
        scene = client.uiControl.uiScene!;
        var cards = GameData.Instance.GetCardDataList().Where(static c => c.type is CardDataType.Trooper or CardDataType.Miracle).Take(Rewards).ToList();
        // Amounts follow the position in the list: the first card gives a stack of 1, the tenth a
        // stack of 10.
        rewards = [.. cards.Select(static (c, i) => ItemStackComponent.Build(ItemStack.Build(c.itemKey, i + 1)))];
        // Runs a third of a second of frames so that first-frame work stays out of the
        // measurements.
        for (var i = 0; i < 20; i++) loop.Step(Frame);
    }

    /// <summary>
    /// A setup with a target replaces the general one for that benchmark, so it has to call Setup
    /// itself. The 600 steps make 10 simulated seconds.
    /// </summary>
    [GlobalSetup(Target = nameof(ResultFrame))]
    public void OpenScreens()
    {
        Setup();
        OpenAdventureResult();
        OpenBox();
        // Past the opening, the points and the whole reveal.
        for (var i = 0; i < 600; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        UserDao.Instance.Update(new User());
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    /// <summary>
    /// Each call runs two frames: one draws the open window, the other runs after the windows are
    /// destroyed, so the cost of closing is measured too.
    /// </summary>
    [Benchmark(Description = "Adventure result window with 10 rewards: opened on the end packet, filled from the result, drawn once, closed")]
    public void OpenResult()
    {
        OpenAdventureResult();
        loop.Step(Frame);
        scene.DestroyAllWindow();
        loop.Step(Frame);
    }

    [Benchmark(Description = "Battle box window with 10 rewards: opened, its reveal started, drawn once, closed")]
    public void OpenBoxReveal()
    {
        OpenBox();
        loop.Step(Frame);
        scene.DestroyAllWindow();
        loop.Step(Frame);
    }

    [Benchmark(Description = "Frame of the battle UI with the adventure result window and the revealed box window open")]
    public void ResultFrame() => loop.Step(Frame);

    private void OpenAdventureResult()
    {
        var window = UIBattleResultWindow.Open(scene, LeagueType.Adventure, new MatchEndPrePacket { gamerId = Me })!;
        // The controlled player wins with the rewards; the other loses (-1) and gets none.
        window.Setup(MatchEndCustomResult.Build(Context(Me, 1, rewards), Context(Other, -1, [])));
    }

    private void OpenBox() => scene.OpenWindow<UIBattleBoxRewardWindow>()!.Setup(UIBattleResultWindow.OpenBattleBoxMethod, 0, rewards, null);

    /// <summary>
    /// Both players gain 25 experience, from 100 to 125, whatever the outcome.
    /// </summary>
    private static LobbyMatchEndPlayerContext Context(string gamerId, int win, List<ItemStackComponent> items)
        => new() { GamerId = gamerId, Win = win, OldExp = 100, NewExp = 125, RewardResult = new AddItemResult(items, null) };
}
