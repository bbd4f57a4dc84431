using Client.Battle;
using HostedBattle = Client.Tests.Battle.HostedBattle<Client.Battle.Battle3DControl>;
using Client.Tests.Battle;
using Data;
using Engine.Device;
using UI.Battle;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;

namespace Client.Tests.UI.Rewards;

/// <summary>
/// The real end of a battle this client hosts: through the battle HUD, the host's end packet opens the league's result
/// window (not the invalid-flow popup), the match-end message fills it, and OK returns to the world. A draw's end packet
/// names no side and opens the draw window; a match-end message that comes without the end packet (a client back on its
/// host after the end) opens the window of its outcome; a network error once the window opened leaves it alone.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class HostedResultTests : BattleViewFrame
{
    private int returns;

    // The hosted battle with its HUD; the way back to the world is counted.
    private (HostedBattle Battle, UIBattleGlobal Hud) StartBattle(string? scenarioType = null)
    {
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        var battle = new HostedBattle(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null), scenarioType: scenarioType);
        client.uiControl.LoadUIBattle();
        var hud = UIBattleGlobal.Instantiate();
        client.returnToWorldRoutine = CountReturn;
        battle.Start();
        return (battle, hud);
    }

    [Theory]
    [InlineData(null, LeagueType.Normal)]
    [InlineData("Tutorial_1", LeagueType.Adventure)]
    public void A_surrender_ends_in_the_losers_result_window_which_takes_the_match_end_message(string? scenarioType, LeagueType league)
    {
        var (battle, hud) = StartBattle(scenarioType);
        using var _ = battle;
        var ends = 0;
        var endMessage = client.BattleConnection.OnMatchEndAction!;
        client.BattleConnection.OnMatchEndAction = message =>
        {
            ends++;
            endMessage(message);
        };

        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && ends == 0; i++) battle.Frame();
        // The end message follows the host's report to the lobby, a web call on the wall clock.
        battle.PumpUntil(() => ends > 0, "the match end message");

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
        var (battle, hud) = StartBattle();
        using var _ = battle;
        // The host's end message is lost on its way: the HUD never hears of it.
        var lost = 0;
        client.BattleConnection.OnMatchEndAction = _ => lost++;

        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && hud.resultWindow is null; i++) battle.Frame();
        var window = Assert.IsType<UIBattleResultWindow>(hud.resultWindow);
        Assert.True(window.loseObj!.activeSelf);
        // The wait runs from the end packet, which opened the window. The end message follows only once the host's
        // report to the lobby has failed, a web call on the wall clock: how many stepped frames it spans depends on how
        // fast frames run, so those frames count towards the wait too.
        var frames = (int)(window.resultWaitSeconds / HostedBattle.Step);
        var ran = 0;
        for (; ran < frames - 60 && lost == 0; ran++) battle.Frame();
        Assert.Equal(1, lost);
        for (; ran < frames - 60; ran++) battle.Frame();
        Assert.False(window.isOkLive);

        for (var i = 0; i < 120 && !window.isOkLive; i++) battle.Frame();
        Assert.True(window.isResultLost);
        Assert.Empty(client.uiControl.uiScene!.Popups);
        window.OnClickOK();
        battle.Frame();
        Assert.Equal(1, returns);
        Assert.Null(client.connection.matchEndItemInfo);
    }

    [Fact]
    public void A_draw_ends_in_the_draw_result_window_which_takes_the_match_end_message()
    {
        var (battle, hud) = StartBattle();
        using var _ = battle;

        battle.session.MatchEnd(string.Empty, draw: true);
        for (var i = 0; i < 600 && !hud.hadMatchResultPopup; i++) battle.Frame();

        var window = Assert.IsType<UIBattleResultWindow>(hud.resultWindow);
        Assert.True(window.drawObj!.activeSelf);
        Assert.False(window.victoryObj!.activeSelf || window.loseObj!.activeSelf);
        // The end message follows the host's report to the lobby, a web call on the wall clock.
        battle.PumpUntil(() => window.isEndResultSequence, "the result window to take the match end message");
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    [Fact]
    public void A_return_the_host_turns_away_once_the_result_window_opened_shows_no_error_over_it()
    {
        var (battle, hud) = StartBattle();
        using var _ = battle;
        // The end message is lost with the connection; coming back for it, the client is turned away.
        client.BattleConnection.OnMatchEndAction = static _ => { };
        battle.control.SendPacketToServer(new ReqGameSurrenderPacket());
        for (var i = 0; i < 600 && hud.resultWindow is null; i++) battle.Frame();
        var window = Assert.IsType<UIBattleResultWindow>(hud.resultWindow);

        client.BattleConnection.OnNetworkError(VornNetworkManager.RejectedErrorCode);
        battle.Frame();

        Assert.Empty(client.uiControl.uiScene!.Popups);
        Assert.Same(window, client.uiControl.uiScene.GetTopWindow());
    }

    [Theory]
    [InlineData(1, "Victory")]
    [InlineData(-1, "Lose")]
    [InlineData(0, "Draw")]
    public void A_match_end_that_comes_without_its_end_packet_opens_the_result_window_of_its_outcome_and_applies_the_own_rewards(int win, string banner)
    {
        var (battle, hud) = StartBattle();
        using var _ = battle;
        // A client back on its host after the end hears only the match-end message the match carries.
        var own = new LobbyMatchEndPlayerContext { GamerId = battle.clientUser.gamerId, UserId = "user-1", Win = win, OldExp = 100, NewExp = 130 };
        var other = new LobbyMatchEndPlayerContext { GamerId = battle.clientBot.gamerId, Win = -win };
        client.BattleConnection.OnMatchEnd(new MatchEndMsg { CustomResult = Jsons.Serialize(MatchEndCustomResult.Build(own, other)) });
        battle.Frame();

        var window = Assert.IsType<UIBattleResultWindow>(hud.resultWindow);
        Assert.Equal([banner], new[] { window.victoryObj!, window.loseObj!, window.drawObj! }.Where(static b => b.activeSelf).Select(static b => b.name));
        Assert.True(window.isEndResultSequence);
        Assert.Empty(client.uiControl.uiScene!.Popups);
        Assert.Equal(30, client.connection.matchEndItemInfo!.increase);
        Assert.Equal(PhaseType.PhaseEnd, battle.control.environment.phase);
    }

    private System.Collections.IEnumerator CountReturn()
    {
        returns++;
        yield break;
    }
}
