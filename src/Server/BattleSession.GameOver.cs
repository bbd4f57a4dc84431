using Data;
using VornNet.Common.External.Pvp.Models;

namespace Server;

// The end of a normal battle: tower points, the point rule and the match end.
public sealed partial class BattleSession
{
    private int? prevCheckGamePoint;

    /// <summary>The winner's gamer id once the match ended (empty for a draw); none while it runs.</summary>
    public string? winnerGamerId { get; private set; }

    /// <summary>
    /// A side lost a tower or its castle: the first loss's battle time is kept, the enemy scores the point value and may
    /// build in that lane. A fallen castle ends a normal battle on points at the next check.
    /// </summary>
    public void LoseTowerPoint(string gamerId, UnitType unitType, int towerPoint, int towerArea)
    {
        var enemy = Pool.GetControllerParticipant<ServerPlayer>(gamerId)?.GetEnemy();
        if (unitType == UnitType.Castle) isDestroyCastle = true;
        towerKillTimes.TryAdd(gamerId, environment.gameTime);
        if (enemy is null) return;
        enemy.UpdateGamePoint(towerPoint, false);
        enemy.UpdateDestroyTowerArea(towerArea);
        Core.Map.MapControl.GetPointInfo(enemy.gamerId)?.UpdateDestroyTowerAreaList(enemy.destroyTowerAreaList);
    }

    /// <summary>
    /// The point rule: nothing when the highest score has not changed since the last check; a single leader wins; level
    /// sides draw when <paramref name="needGameOver"/> or once an earlier check saw a score.
    /// </summary>
    public void CheckGameOverByPoint(bool needGameOver)
    {
        var best = int.MinValue;
        var leaders = 0;
        string? leader = null;
        foreach (var participant in Pool.Participants.Values)
        {
            if (participant is not ServerPlayer player) continue;
            if (player.gamePoint > best)
            {
                best = player.gamePoint;
                leaders = 1;
                leader = player.gamerId;
            }
            else if (player.gamePoint == best) leaders++;
        }
        if (prevCheckGamePoint == best) return;
        if (leaders == 1)
        {
            MatchEnd(leader!, false);
            return;
        }
        if (needGameOver || prevCheckGamePoint is not null)
        {
            MatchEnd(string.Empty, true);
            return;
        }
        prevCheckGamePoint = best;
    }

    /// <summary>Ends the match: every client hears the winner (empty for a draw) and the battle time; the battle stops.</summary>
    public void MatchEnd(string winnerId, bool draw)
    {
        SendPacketToAllClients(new MatchEndPrePacket { gamerId = winnerId, draw = draw, surrender = false, gameOverTime = environment.gameTime });
        isMatchStarted = false;
        winnerGamerId = winnerId;
    }

    /// <summary>After the sides' step: a fallen castle decides on points, sudden death runs the point rule, its end is a draw.</summary>
    private void CheckGameOver()
    {
        if (!isMatchStarted) return;
        if (isDestroyCastle) CheckGameOverByPoint(true);
        else if (environment.phase == PhaseType.PhaseEnd) MatchEnd(string.Empty, true);
        else if (environment.phase == PhaseType.Phase4) CheckGameOverByPoint(false);
    }
}
