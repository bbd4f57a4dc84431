using Client.Loader;
using UI.Page;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The hosted match of a simulator scene: the options (the program's, or the command line's with the Local build
/// environment), player 0 acting for the device, and the match page's host road into the battle.
/// </summary>
internal static class SimulatorMatch
{
    public static void Start(MatchRoomInfo room, List<VornPlayerInfo> players)
    {
        if (VornOptions.GetOrNull() is null) VornOptions.CreateInstanceByCommandLine(BuildEnv.Local);
        VornPacketDispatcher.SetHostControlPlayerGamerId(players[0].GamerId);
        UIMatchPage.ShowFindingMatchAsHost(VornMatchInfo.Build(room, players));
    }
}
