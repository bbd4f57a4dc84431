using Client.Loader;
using Data;
using UI.Page;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The hosted match of a simulator scene: the options (the program's, or the command line's with the Local build
/// environment) and the match mediator, player 0 acting for the device, and the match page's host road into the battle.
/// </summary>
internal static class SimulatorMatch
{
    public static void Start(MatchRoomInfo room, List<VornPlayerInfo> players)
    {
        if (VornOptions.GetOrNull() is null) VornOptions.CreateInstanceByCommandLine(BuildEnv.Local);
        // Opened without the title, no mediator exists yet: the page gives the match to the battle connection before
        // the host starts, and the connection finds the device's side through the mediator.
        LocalMatchHost.PrepareMediator();
        VornPacketDispatcher.SetHostControlPlayerGamerId(players[0].GamerId);
        UIMatchPage.ShowFindingMatchAsHost(VornMatchInfo.Build(room, players));
    }

    /// <summary>
    /// Installs the listener of the host's start notice once the battle controller exists (the match client takes
    /// listeners only once it is connected, as the controller's own); whether it is installed.
    /// </summary>
    public static bool ListenForStart(VornPacketDispatcher.ClientListener<StartSimulatorPacket> listener)
    {
        if (GameClient.GetClient().battleControl is null) return false;
        VornPacketDispatcher.RegisterClientListener(listener);
        return true;
    }
}
