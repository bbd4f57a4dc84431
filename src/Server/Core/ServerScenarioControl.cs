using Data;
using Server;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Core;

/// <summary>
/// The host's scenario of a PvE battle (adventure chapters, missions, tutorials): the step engine with the battle's
/// actions, the queries of the host conditions, the stage flow (a won stage stops the match until the client asks for
/// the next stage, the last one ends it), the continue flow after a defeat, and the messages that keep the clients'
/// scenario controls in step. The session steps it at the end of every fixed step instead of the point rules.
/// </summary>
public sealed partial class ServerScenarioControl : ScenarioControl
{
    /// <summary>Every condition the host runs: the common ones and those that read the battle.</summary>
    public static readonly ScenarioConditionRegistry HostConditions = ScenarioConditionRegistry.Common.With(ServerScenarioConditions.Registry);

    public readonly ServerScenarioValue scenarioValue = new();
    public readonly ServerScenarioTimer scenarioTimer = new();
    private float _countdownSeconds = -1f;
    public int continueRemainCount;
    public int stageNo;
    /// <summary>Set by actions: the stage is won at the end of this update.</summary>
    public bool gameEndWin;
    private readonly BattleSession _session;

    public ServerScenarioControl(BattleSession session, string scenarioType, List<ClientScenarioData> rows) : base(scenarioType, rows)
    {
        _session = session;
    }

    public BattleSession session => _session;

    public PhaseType currPhase => _session.environment.phase;

    protected override ScenarioConditionRegistry conditions => HostConditions;

    /// <summary>The scenario goes on only while the match runs.</summary>
    public override bool isRunning => _session.isMatchStarted;

    /// <summary>
    /// The battle began: the human and the bot sides are found, an adventure gets its continues, and stage 1 is loaded with
    /// its preset rows and its first step taken.
    /// </summary>
    public override void OnStartBattle()
    {
        foreach (var player in _session.Controllers())
        {
            if (!player.isBot && playerGamerId.Length == 0) playerGamerId = player.gamerId;
            else if (player.isBot && enemyGamerId.Length == 0) enemyGamerId = player.gamerId;
        }
        if (_session.matchQuery?.GetMatchInfo().Room?.LeagueType == LeagueType.Adventure) continueRemainCount = GameData.BATTLE_CONTINUE_MAX_COUNT;
        stageNo = 1;
        SetupScenarioQueue(scenarioType, GetFullScenarioList(scenarioType, scenarioDataList));
        GetNextScenario();
    }

    /// <summary>One fixed step while the match runs: the countdown, the clock and global groups, the timers, the current step, then a won stage.</summary>
    public override void UpdateScenario(float deltaTime)
    {
        if (isWaitScenario || !isRunning) return;
        if (_countdownSeconds > 0f) _countdownSeconds -= deltaTime;
        UpdateGlobal(deltaTime);
        UpdateSequence();
        UpdateGameEnd();
    }

    public override void UpdateGlobal(float deltaTime)
    {
        base.UpdateGlobal(deltaTime);
        scenarioTimer.Update(deltaTime);
    }

    /// <summary>Clears the steps and globals, and every scenario value and timer with them.</summary>
    public override void ClearScenario()
    {
        base.ClearScenario();
        scenarioValue.Clear();
        scenarioTimer.Clear();
    }

    /// <summary>
    /// Runs the rows' actions, then tells the clients the step (negative for a global group). Once an earlier list of the
    /// update has stopped or ended the match, later ones run nothing, so a battle ends (or offers a continue) once.
    /// </summary>
    public override void ExecutionActionListSync(List<ClientScenarioData> rows)
    {
        if (rows.Count == 0 || !isRunning) return;
        var step = rows[0].Step;
        base.ExecutionActionListSync(rows);
        _session.SendChangedHpNow();
        _session.SendPacketToAllClients(new ExecuteScenarioActionPacket { step = step });
    }

    public override void SetMissionProgressMessage(int hash, int progress, int goal, bool isTime)
        => _session.SendPacketToAllClients(new MissionProgressPacket { hash = hash, param1 = progress, param2 = goal, isTime = isTime });

    /// <summary>The player continues after a defeat: one continue fewer, the field cleared (buildings kept), the player's buildings restored, the continue rows run.</summary>
    public override void ContinueGame()
    {
        continueRemainCount--;
        foreach (var player in _session.Controllers())
        {
            player.DestroyAllCharacters(false);
            player.ResetReservedCommands();
        }
        GetPlayer(playerGamerId)?.RecoverBuilding();
        base.ContinueGame();
        _session.SendPacketToAllClients(new ExecuteContinueScenarioActionPacket());
    }

    /// <summary>
    /// The client asked for the next stage: the clock starts again, both fields are cleared, both sides take the stage's
    /// decks (the player's own when the stage gives none), their buildings come back and the first step is taken.
    /// </summary>
    public void StartNextStageGame()
    {
        ResetGameTime();
        foreach (var player in _session.Controllers())
        {
            player.DestroyAllCharacters(true);
            player.ResetReservedCommands();
        }
        if (GetPlayer(playerGamerId) is { } human)
        {
            if (GetFirstLevelDeck(false) is { } deck) human.deckControl.ChangeLevelDeck(RaiseForPlayer(deck, playerGamerId), false);
            else human.deckControl.ChangeLevelDeck(OwnDeck(human), true);
        }
        GetPlayer(enemyGamerId)?.deckControl.ChangeLevelDeck(GetFirstLevelDeck(true), false);
        foreach (var player in _session.Controllers()) player.RecoverBuilding();
        _session.SendPacketToAllClients(new MatchRestartForNextScenarioPacket());
        GetNextScenario();
    }

    /// <summary>A debug entry: a success as the win action, a failure as the defeat action.</summary>
    public void SetGameEndCheat(bool success)
    {
        if (success) gameEndWin = true;
        else GameEndDefeat();
    }

    /// <summary>
    /// A won stage: with a next stage its rows are loaded and the match stops until the client restarts it; after the
    /// last stage the player completed the scenario and wins.
    /// </summary>
    private void UpdateGameEnd()
    {
        if (!gameEndWin) return;
        gameEndWin = false;
        if (!_session.isMatchStarted) return;
        var nextType = GetScenarioType(stageNo + 1);
        if (GameData.Instance.GetScenarioDataList(nextType) is { Count: > 0 } rows)
        {
            stageNo++;
            ClearScenario();
            SetupScenarioQueue(nextType, GetFullScenarioList(nextType, rows));
            _session.MatchStopForNextStage(stageNo);
            return;
        }
        GetPlayer(playerGamerId)?.SetScenarioComplete(true);
        _session.MatchEnd(playerGamerId, false);
    }

    /// <summary>A lost stage: a continue is offered while any are left, else the enemy wins.</summary>
    private void GameEndDefeat()
    {
        if (continueRemainCount > 0)
        {
            _session.MatchStopForContinue();
            return;
        }
        GetPlayer(playerGamerId)?.SetScenarioComplete(false);
        _session.MatchEnd(enemyGamerId, false);
    }

    /// <summary>A human side's copy of a scenario deck: raised by the room's watched ads (capped at the top level), then to the side's own levels.</summary>
    public LevelDeck RaiseForPlayer(LevelDeck deck, string gamerId) => RaiseForPlayer(deck, _session.matchQuery?.GetMatchInfo(), gamerId);

    /// <summary>A copy of the side's own deck from the match, or of the deck it plays when the match gives none.</summary>
    private static LevelDeck OwnDeck(ServerPlayer side)
        => side.playerInfo is { Deck: { } deck, UnitLevels: { } levels } ? LevelDeck.BuildClone(deck, levels) : side.deckControl.levelDeck.Clone();

    private void ResetGameTime()
    {
        if (_session.environment is ScenarioEnvironment scenario) scenario.ResetGameTime();
    }
}
