using Client.Battle;
using Client.Tests.Frame;
using Data;
using Engine;
using Server;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Pvp;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The battle simulator: its panel lists from the game data and its sandbox match, hosted on the stepped loop.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleSimulatorTests : ClientFrame
{
    public BattleSimulatorTests()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
    }

    [Fact]
    public void The_champion_list_has_skin_01_and_each_skin_card_and_no_list_has_a_hidden_unit_or_the_castle()
    {
        var gameData = GameData.Instance;
        var hidden = gameData.GetUnitItemValues().Select(static d => d.Values.First()).First(static r => r.unitType == UnitType.Trooper);
        hidden.hideSimulator = true;
        try
        {
            var simulator = new GameObject("Simulator").AddComponent<BattleSimulatorClient>();
            simulator.FillPanelLists(gameData);

            var skins = gameData.GetCardDataListByCardType(CardDataType.Skin);
            var champions = gameData.GetUnitItemValues().Select(static d => d.Values.First()).Where(static r => r.unitType == UnitType.Hero).ToList();
            Assert.NotEmpty(skins);
            foreach (var champion in champions)
            {
                var entries = simulator.GetHeroList().Where(e => e.unitData.Values.First().itemKey == champion.itemKey).ToList();
                var expected = new[] { ((string?)"01", 0) }.Concat(skins.Where(s => s.GetChampionItemKey() == champion.itemKey).Select(static s => (s.resource, s.itemKey)));
                Assert.Equal(expected, entries.Select(static e => (e.skinName, e.modelSkinItemKey)));
            }
            Assert.Equal(skins.Count(s => champions.Any(c => c.itemKey == s.GetChampionItemKey())) + champions.Count, simulator.GetHeroList().Count);

            var listed = simulator.GetTrooperList().Concat(simulator.GetMiracleList()).Concat(simulator.GetTowerList()).Select(static d => d.Values.First()).ToList();
            Assert.DoesNotContain(hidden, listed);
            Assert.All(simulator.GetTrooperList(), static d => Assert.Contains(d.Values.First().unitType, new[] { UnitType.Trooper, UnitType.Building }));
            Assert.All(simulator.GetTowerList(), static d => Assert.Equal(UnitType.Tower, d.Values.First().unitType));
            Assert.All(simulator.GetMiracleList(), static d => Assert.Equal(UnitType.Miracle, d.Values.First().unitType));
            Assert.NotEmpty(simulator.GetTowerList());
            Assert.Equal(gameData.GetCardDataListByCardType(CardDataType.CostumeHand), simulator.GetHandDataList());
        }
        finally
        {
            hidden.hideSimulator = false;
        }
    }

    [Fact]
    public async Task The_sandbox_hosts_two_user_sides_and_a_second_tower_change_within_half_a_second_does_nothing()
    {
        await CodeTablePublisher.PublishShippedAsync();
        if (VornNet.Environment.VornOptions.GetOrNull() is null) VornNet.Environment.VornOptions.CreateInstance(new VornNet.Environment.VornOptions());
        using var log = new Client.Tests.Requests.LogRecorder();
        var simulator = new GameObject("Simulator").AddComponent<BattleSimulatorClient>();
        try
        {
            for (var i = 0; i < 900 && client.battleControl is not { gameStart: true, IsGameCountdown: false }; i++) StepFrame();
            var session = BattleServer.GetServer().session;
            Assert.NotNull(session);
            Assert.Equal(["Player1", "Player2"], session.Controllers().Select(static p => p.gamerId).Order());
            Assert.Equal(simulator.bottomGamerId, simulator.gamerId);
            Assert.Equal(simulator.bottomGamerId, client.battleControl!.selfGamerId);
            Assert.NotEmpty(simulator.GetHeroList());

            var first = simulator.GetTowerList()[0];
            var second = simulator.GetTowerList()[^1];
            Assert.NotEqual(first, second);
            simulator.SpawnTower(first);
            Run(0.2f);
            simulator.SpawnTower(second);
            Run(1f);

            var host = session.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!;
            var towers = host.characters.Where(static c => c.status.unitType == UnitType.Tower && c.IsAlive()).ToList();
            Assert.NotEmpty(towers);
            Assert.All(towers, t => Assert.Equal(first.Values.First().itemKey, t.status.itemKey));
        }
        finally
        {
            client.DestroyBattle();
            BattleServer.GetServer().DestroySession();
            VornPacketDispatcher.ResetHostControlPlayerGamerId();
        }
    }
}
