using VornNet.Common.External.Models;
using Server;

namespace Core;

/// <summary>Mission: the player plays the goal's number of miracle cards.</summary>
public sealed class MissionUseMiracleCondition : PlayerCountMissionCondition
{
    protected override int Count(ServerPlayer player) => player.GetActionCount(ActionCountType.UseMiracle);
}
