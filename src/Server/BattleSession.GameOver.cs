using Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Server;

// The end of a battle: tower points, the point rule, surrender, a scenario's stops, continues and restarts, the match
// end and its result.
public sealed partial class BattleSession
{
    private int? prevCheckGamePoint;
    // What a stopped scenario battle waits for: the answer to a continue offer, or the restart for the next stage.
    private bool isStoppedForContinue;
    private bool isStoppedForNextStage;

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
        foreach (var player in Controllers())
        {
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

    /// <summary>Ends the match: every client hears the winner (empty for a draw) and the battle time; the battle stops and its result is handed on.</summary>
    public void MatchEnd(string winnerId, bool draw) => EndMatch(winnerId, draw, surrender: false);

    /// <summary>
    /// A side gives up: refused before the start. Its enemy scores at once the point values of the side's buildings
    /// still standing, then wins.
    /// </summary>
    public bool SurrenderGame(ServerPlayer player)
    {
        if (!isMatchStarted || !environment.IsTimeToSurrender()) return false;
        var standing = 0;
        foreach (var tower in player.GetTowers())
        {
            if (tower.IsAlive()) standing += tower.status.squadCount;
        }
        var enemy = player.GetEnemy();
        enemy?.UpdateGamePoint(standing, true);
        SurrenderGame(enemy?.gamerId ?? string.Empty);
        return true;
    }

    /// <summary>The surrender's end: every client hears the winner and that it was a surrender.</summary>
    public void SurrenderGame(string winnerId)
    {
        isMatchSurrended = true;
        EndMatch(winnerId, draw: false, surrender: true);
    }

    /// <summary>Every client hears the end; the battle stops with its winner and its result is handed on.</summary>
    private void EndMatch(string winnerId, bool draw, bool surrender)
    {
        SendPacketToAllClients(new MatchEndPrePacket { gamerId = winnerId, draw = draw, surrender = surrender, gameOverTime = environment.gameTime });
        isMatchStarted = false;
        winnerGamerId = winnerId;
        MakeMatchEnd();
    }

    /// <summary>
    /// Hands the result to the match connection (none in a simulator battle). A result that fails to build is logged
    /// and the end goes on without one; a result short of a controlling player is filled from the pool, and logged.
    /// </summary>
    public void MakeMatchEnd()
    {
        if (battleType == BattleType.Simulator) return;
        ServerMatchResult? result = null;
        try
        {
            result = CreateServerMatchResult();
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while CreateServerMatchResult. Message=" + exception.Message);
            VornLogger.LogException(exception);
        }
        link.ServerEndMatch(FillMatchResult(result));
    }

    /// <summary>A scenario stage was won and another follows: the battle stops and the clients hear the new stage's number.</summary>
    public void MatchStopForNextStage(int stageNo)
    {
        isMatchStarted = false;
        isStoppedForNextStage = true;
        SendPacketToAllClients(new MatchStopForNextScenarioPacket { stageNo = stageNo });
    }

    /// <summary>A scenario stage was lost with continues left: the battle stops and the clients hear how many are left.</summary>
    public void MatchStopForContinue()
    {
        isMatchStarted = false;
        isStoppedForContinue = true;
        SendPacketToAllClients(new MatchStopForContinueScenarioPacket { continueRemainCount = scenarioControl?.continueRemainCount ?? 0 });
    }

    /// <summary>
    /// The answer to a continue offer: with a continue asked for and left, the scenario continues and the battle runs
    /// again; otherwise the sender has not completed the scenario and its enemy wins. Only the scenario's player answers,
    /// and only while an offer stands; any other such request is ignored.
    /// </summary>
    public void OnContinueGame(string gamerId, ReqGameContinuePacket request)
    {
        if (!isStoppedForContinue || scenarioControl is null || gamerId != scenarioControl.playerGamerId || Sender(gamerId) is not { } player) return;
        isStoppedForContinue = false;
        if (request.needContinue && scenarioControl.continueRemainCount > 0)
        {
            scenarioControl.ContinueGame();
            isMatchStarted = true;
            return;
        }
        player.SetScenarioComplete(false);
        MatchEnd(player.enemyGamerId ?? string.Empty, false);
    }

    /// <summary>The scenario's player asks for the next stage while the battle waits for it: the stage starts and the battle runs again.</summary>
    public void OnRestartGameScenario(string gamerId, ReqGameScenarioRestartPacket request)
    {
        if (!isStoppedForNextStage || scenarioControl is null || gamerId != scenarioControl.playerGamerId) return;
        isStoppedForNextStage = false;
        scenarioControl.StartNextStageGame();
        isMatchStarted = true;
    }

    /// <summary>One context per controlling player in pool order, with its points, win, kills and quest statistics.</summary>
    public ServerMatchResult CreateServerMatchResult()
    {
        var result = new ServerMatchResult();
        foreach (var player in Controllers())
        {
            var context = new ServerMatchResultPlayerContext
            {
                GamerId = player.gamerId,
                UserId = player.playerInfo?.UserId,
                MatchPoint = Math.Max(0, player.gamePoint),
                Complete = IsWinGame(player),
                Step = scenarioControl?.GetStep() ?? 0,
                MaxStep = scenarioControl?.GetMaxStep() ?? 0,
                QuestInGameStats = CreateQuestInGameStats(player),
            };
            foreach (var type in (ReadOnlySpan<KillCountType>)[KillCountType.Champion, KillCountType.Obstacle, KillCountType.Tree, KillCountType.Trooper])
                context.KillCounts[type] = player.GetKillCount(type);
            result.Players.Add(context);
        }
        return result;
    }

    /// <summary>Whether the side won: a scenario by its completion, else by points strictly above its enemy's; false without an enemy.</summary>
    public bool IsWinGame(ServerPlayer player)
    {
        if (battleType == BattleType.Scenario) return player.scenarioComplete;
        return player.GetEnemy() is { } enemy && player.gamePoint > enemy.gamePoint;
    }

    /// <summary>True when side <paramref name="a"/> lost its first building strictly before side <paramref name="b"/> did.</summary>
    public bool IsFirstTowerKillGamer(ServerPlayer a, ServerPlayer b)
    {
        var first = GetFirstTowerKillTime(a.gamerId);
        return first > 0 && first < GetFirstTowerKillTime(b.gamerId);
    }

    /// <summary>
    /// The side destroyed the first building of the battle: its enemy lost one, and the side itself lost none or only
    /// later. The tower times are kept by the side that lost the building, so the destroyer's first is the enemy's loss.
    /// </summary>
    public bool DestroyedFirstTower(ServerPlayer side, ServerPlayer enemy)
    {
        var enemyLoss = GetFirstTowerKillTime(enemy.gamerId);
        var ownLoss = GetFirstTowerKillTime(side.gamerId);
        return enemyLoss > 0 && (ownLoss == 0 || enemyLoss < ownLoss);
    }

    /// <summary>Whole seconds of battle time at which the side lost its first building; 0 when it lost none.</summary>
    public int GetFirstTowerKillTime(string gamerId) => towerKillTimes.TryGetValue(gamerId, out var time) ? (int)time : 0;

    /// <summary>The battle ran in sudden death past the end time.</summary>
    public bool IsPlayOvertime() => environment.phase == PhaseType.Phase4 && environment.GameEndTime < environment.gameTime;

    /// <summary>The battle time in whole seconds, the fraction dropped.</summary>
    public int GetGameEndTime() => (int)environment.gameTime;

    /// <summary>The clients' match-end message: the custom result from the lobby's answer, as JSON.</summary>
    public async Task<MatchEndMsg> CreateClientMatchEndMsg(ServerMatchResult serverMatchResult)
    {
        var custom = await InternalCreateClientCustomResult(serverMatchResult);
        return new MatchEndMsg { CustomResult = Jsons.Serialize(custom) };
    }

    /// <summary>
    /// The two players' records: the lobby's for each gamer id it answered for, else one made here with the gamer id and
    /// a win (1) or loss (-1) of the controlling player at the same place of the pool.
    /// </summary>
    public async Task<MatchEndCustomResult> InternalCreateClientCustomResult(ServerMatchResult serverMatchResult)
    {
        var answer = await link.ServerRequestLobbyMatchEndResponseAsync(serverMatchResult);
        var controllers = Controllers().ToList();
        var records = new LobbyMatchEndPlayerContext[2];
        for (var n = 0; n < records.Length; n++)
        {
            var gamerId = n < serverMatchResult.Players.Count ? serverMatchResult.Players[n].GamerId : null;
            records[n] = answer?.GetPlayerResult(gamerId) ?? new LobbyMatchEndPlayerContext
            {
                GamerId = gamerId,
                Win = n < controllers.Count && IsWinGame(controllers[n]) ? 1 : -1,
            };
        }
        return MatchEndCustomResult.Build(records[0], records[1]);
    }

    /// <summary>After the sides' step: a fallen castle decides on points, sudden death runs the point rule, its end is a draw.</summary>
    private void CheckGameOver()
    {
        if (!isMatchStarted) return;
        if (isDestroyCastle) CheckGameOverByPoint(true);
        else if (environment.phase == PhaseType.PhaseEnd) MatchEnd(string.Empty, true);
        else if (environment.phase == PhaseType.Phase4) CheckGameOverByPoint(false);
    }

    private QuestInGameStats CreateQuestInGameStats(ServerPlayer player)
    {
        var enemy = player.GetEnemy() as ServerPlayer;
        var isWin = IsWinGame(player);
        return new QuestInGameStats
        {
            UseChampionKey = player.GetChampionItemKey(),
            UseChampionCount = player.GetActionCount(ActionCountType.ChampionSpawn),
            UseSkillCount = player.GetActionCount(ActionCountType.ChampionActive),
            EnemyChampion = player.GetEnemyChampionItemKey(),
            EnemyChampionKillCount = player.GetKillCount(KillCountType.Champion),
            UseMiracle = player.GetActionQuestStacks(ActionCountType.UseMiracle),
            UseTroopers = player.GetActionQuestStacks(ActionCountType.SpawnTrooper),
            KillTroopers = player.GetKillQuestStacks(KillCountType.Trooper),
            KillMoleCount = player.GetKillCount(KillCountType.Mole),
            DestroyTowers = player.GetKillQuestStacks(KillCountType.Tower),
            IsWin = isWin,
            IsGetSurrender = isMatchSurrended && isWin,
            UseEmoticon = player.GetActionCount(ActionCountType.UseEmoticon),
            UseWaterLane = player.GetActionQuestStacks(ActionCountType.SpawnTrooperInSubGate),
            PickUpCount = player.GetActionCount(ActionCountType.ChampionPickUp),
            IsFirstDestroyTower = enemy is not null && DestroyedFirstTower(player, enemy),
            TurnTheTableWin = isWin && enemy is not null && IsFirstTowerKillGamer(player, enemy),
            PerfectGame = isWin && enemy is not null && player.gamePoint == enemy.totalTowerPoint && enemy.gamePoint == 0,
            PlayTime = GetGameEndTime(),
            FirstTowerDestroyTime = enemy is null ? 0 : GetFirstTowerKillTime(enemy.gamerId),
            UseTrooperCostCounts = player.GetActionQuestStacks(ActionCountType.SpawnTrooperCost),
            UseMiracleCostCounts = player.GetActionQuestStacks(ActionCountType.UseMiracleCost),
            KillTrooperCostCount = player.GetActionQuestStacks(ActionCountType.KillTrooperCost),
            IsOverTime = IsPlayOvertime(),
            GetBuffCount = player.GetActionCount(ActionCountType.GetGameBuff),
            StealBuffCount = player.GetActionCount(ActionCountType.StealGameBuff),
            KillTrooperByChampion = player.GetActionCount(ActionCountType.KillTrooperByChampion),
            KillChampionByChampion = player.GetActionCount(ActionCountType.KillChampionByChampion),
            DestroyTowerByChampion = player.GetActionCount(ActionCountType.KillTowerByChampion),
            KillTreeCount = player.GetKillCount(KillCountType.Tree),
            GetNeutralMon = player.GetActionCount(ActionCountType.GetSummonItem),
        };
    }

    /// <summary>A result with a context for every controlling player: a missing result or context is made here (points 0), and logged.</summary>
    private ServerMatchResult FillMatchResult(ServerMatchResult? result)
    {
        if (result is null) VornLogger.LogError("The match result is missing; it is filled from the players.");
        result ??= new ServerMatchResult();
        foreach (var player in Controllers())
        {
            if (result.Players.Exists(context => context.GamerId == player.gamerId)) continue;
            VornLogger.LogError("Why empty matchResultDescription: GamerId=" + player.gamerId);
            result.Players.Add(new ServerMatchResultPlayerContext { GamerId = player.gamerId, UserId = player.playerInfo?.UserId, Role = PlayerRole.Controller });
        }
        return result;
    }
}
