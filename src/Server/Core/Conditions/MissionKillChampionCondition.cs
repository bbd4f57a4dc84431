using VornNet.Common.External.Models;
using Server;

namespace Core;

/// <summary>Mission: the player's side defeats the enemy champion the goal's number of times.</summary>
public sealed class MissionKillChampionCondition : PlayerCountMissionCondition
{
    protected override int Count(ServerPlayer player) => player.GetKillCount(KillCountType.Champion);
}
