using Client.Battle;
using Client.Tests.Battle;
using Data;
using Engine.Device;
using UI.Battle;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI.Rewards;

/// <summary>
/// The real end of a battle this client hosts: the host's end packet opens the result window through the battle
/// controller's end event, and the match-end message fills it. The battle HUD wires the same two calls.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class HostedResultTests : BattleViewFrame
{
    [Theory]
    [InlineData(null, LeagueType.Normal)]
    [InlineData("Tutorial_1", LeagueType.Adventure)]
    public void A_surrender_ends_in_the_losers_result_window_which_takes_the_match_end_message(string? scenarioType, LeagueType league)
    {
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        using var battle = new Client.Tests.Battle.HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null), scenarioType: scenarioType);
        client.uiControl.LoadUIBattle();
        var scene = client.uiControl.uiScene!;
        UIBattleResultWindow? window = null;
        MatchEndCustomResult? result = null;
        var ends = 0;
        battle.control.OnMatchEndPreAction += packet => window = UIBattleResultWindow.Open(scene, league, packet);
        client.BattleConnection.OnMatchEndAction = message =>
        {
            ends++;
            result = message?.GetCustomResult<MatchEndCustomResult>();
            window!.Setup(result);
        };
        battle.Start();

        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && ends == 0; i++) battle.Frame();

        Assert.NotNull(window);
        Assert.Equal(league == LeagueType.Adventure ? typeof(UIBattleAdventureResultWindow) : typeof(UIBattleResultWindow), window.GetType());
        Assert.True(window.loseObj!.activeSelf);
        Assert.False(window.victoryObj!.activeSelf);
        Assert.Equal(1, ends);
        Assert.True(window.isEndResultSequence);
        Assert.False(window.rewardObj!.activeSelf);
    }
}
