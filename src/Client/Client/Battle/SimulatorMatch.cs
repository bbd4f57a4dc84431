using System.Collections;
using Client.Loader;
using Engine;
using Engine.Loop;
using UI.Page;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The hosted match of a simulator scene: the options (the program's, or the command line's with the Local build
/// environment), the match on this client's own host with player 0 acting for the device, and the match page's road
/// into the battle in its least form: a second after the match starts loading, the battle is entered and readied.
/// </summary>
internal static class SimulatorMatch
{
    /// <summary>The host builds its battle half a second after loading starts; the readiness must find it.</summary>
    private const float EnterBattleWait = 1f;

    public static void Start(Behaviour owner, MatchRoomInfo room, List<VornPlayerInfo> players)
    {
        if (VornOptions.GetOrNull() is null) VornOptions.CreateInstanceByCommandLine(BuildEnv.Local);
        GameClient.GetClient().BattleConnection.onGameStartLoading = info => owner.StartRoutine(EnterBattleLater(info));
        LocalMatchHost.Start(VornMatchInfo.Build(room, players), players[0].GamerId!);
        UIMatchPage.ShowFindingMatchAsHost();
    }

    private static IEnumerator EnterBattleLater(VornMatchInfo info)
    {
        yield return new WaitForSeconds(EnterBattleWait);
        _ = EnterBattle(info);
    }

    private static async Task EnterBattle(VornMatchInfo info)
    {
        try
        {
            await BattleLoader.EnterBattle(info);
            GameClient.GetClient().battleControl?.ReadyToPlay();
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }
}
