using Client.Battle;
using Client.Tests.Battle;
using Data;
using Engine.Device;
using UI.Battle;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI.Rewards;

/// <summary>
/// The real end of a battle this client hosts: through the battle HUD, the host's end packet opens the league's result
/// window (not the invalid-flow popup), the match-end message fills it, and OK returns to the world.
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
        var hud = UIBattleGlobal.Instantiate();
        var returns = 0;
        client.returnToWorldRoutine = () => CountReturn(() => returns++);
        var ends = 0;
        var endMessage = client.BattleConnection.OnMatchEndAction!;
        client.BattleConnection.OnMatchEndAction = message =>
        {
            ends++;
            endMessage(message);
        };
        battle.Start();

        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && ends == 0; i++) battle.Frame();

        var window = hud.resultWindow as UIBattleResultWindow;
        Assert.NotNull(window);
        Assert.Equal(league == LeagueType.Adventure ? typeof(UIBattleAdventureResultWindow) : typeof(UIBattleResultWindow), window.GetType());
        Assert.True(window.loseObj!.activeSelf);
        Assert.False(window.victoryObj!.activeSelf);
        Assert.Equal(1, ends);
        Assert.True(window.isEndResultSequence);
        Assert.False(window.rewardObj!.activeSelf);
        Assert.Empty(client.uiControl.uiScene!.Popups);
        // No back-end answers here: the host's stand-in records carry no account change, and none is kept for the lobby.
        Assert.Null(client.connection.matchEndItemInfo);

        // OK, live once the opening has reached the points, on a result without rewards goes straight back to the world.
        for (var i = 0; i < 600 && !window.isOkLive; i++) battle.Frame();
        window.OnClickOK();
        battle.Frame();
        Assert.Equal(1, returns);
    }

    [Fact]
    public void A_battle_whose_match_end_message_never_comes_lets_ok_leave_its_result_window_once_the_wait_runs_out()
    {
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        using var battle = new Client.Tests.Battle.HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
        client.uiControl.LoadUIBattle();
        var hud = UIBattleGlobal.Instantiate();
        var returns = 0;
        client.returnToWorldRoutine = () => CountReturn(() => returns++);
        // The host's end message is lost on its way: the HUD never hears of it.
        var lost = 0;
        client.BattleConnection.OnMatchEndAction = _ => lost++;
        battle.Start();

        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && lost == 0; i++) battle.Frame();
        Assert.Equal(1, lost);
        var window = Assert.IsType<UIBattleResultWindow>(hud.resultWindow);
        Assert.True(window.loseObj!.activeSelf);
        var frames = (int)(window.resultWaitSeconds / Client.Tests.Battle.HostedBattle<Battle3DControl>.Step);
        for (var i = 0; i < frames - 60; i++) battle.Frame();
        Assert.False(window.isOkLive);

        for (var i = 0; i < 120 && !window.isOkLive; i++) battle.Frame();
        Assert.True(window.isResultLost);
        Assert.Empty(client.uiControl.uiScene!.Popups);
        window.OnClickOK();
        battle.Frame();
        Assert.Equal(1, returns);
        Assert.Null(client.connection.matchEndItemInfo);
    }

    private static System.Collections.IEnumerator CountReturn(Action count)
    {
        count();
        yield break;
    }
}
