using Core;
using Data;
using VornNet.Util.External;

namespace Server.AutoBot;

/// <summary>
/// The bot of one host side. Each fixed step runs its timers; each time its brain speed fills a tick it plays the next
/// step of its running command or, by its reaction chance, re-reads the battle into clusters and starts the best
/// proposal of its tactic cases. It acts only through the side's player commands.
/// </summary>
public sealed partial class AutoBotControl : IBotControl
{
    /// <summary>How long the enemy's latest command stays readable, in seconds of battle clock.</summary>
    public const float LastEnemyCommandWindow = 2f;

    public bool needEmoticon;
    public readonly ServerPlayer player;
    public ServerPlayer? enemy;
    public readonly AutoBotPlayerData playerData;
    public AutoBotPlayerData? enemyData;
    public readonly AutoBotBrain brain;
    public readonly AutoBotScriptCase autoBotScriptCase;

    /// <summary>The places, clusters and lists this bot's thinking reuses from tick to tick.</summary>
    public readonly AutoBotTickPool tickPool;
    public readonly Queue<AutoBotCommand> commandQueue = new();
    public LastEnemyCommand? savedLastEnemyCommand;
    private float _updateTime;
    private readonly List<AutoBotScript> _scripts;
    private readonly List<AutoBotCommand> _commands = [];
    private AutoBotCommand? _currentCommand;
    private readonly HashSet<Type> loggedFailures = [];
    private readonly List<DelayedMiracle> delayedMiracles = [];

    public AutoBotControl(ServerPlayer player, string autoBotType, int? coefficient, int social, AutoBotScriptExternalParam parameters)
    {
        this.player = player;
        this.autoBotType = autoBotType;
        brain = new AutoBotBrain(random, coefficient, social, GameData.Instance.GetClientGameDefinitionOrNull("BotSocialAttackLevel"));
        var brainSpeedCoefficient = parameters.GetFloat("brainSpeedCoefficient");
        if (brainSpeedCoefficient > 0f) brain.InitBrainSpeedCoefficient(brainSpeedCoefficient);
        cooldown = new AutoBotCooldown(random, pick: 0f, active: 0f, emoticon: 6f, trooper: 1f, miracle: 1f, champion: 0f);
        var s = brain.skillCoefficient;
        cooldown.SetFirstCooldown(FirstCooldown(s), FirstCooldown(s), 0f, FirstCooldown(s), FirstCooldown(s), GameData.HERO_FIRST_RESPAWN_TIME);
        playerData = new AutoBotPlayerData(player);
        tickPool = new AutoBotTickPool(player);
        autoBotScriptCase = new AutoBotScriptCase(random);
        _scripts = autoBotScriptCase.GetScript(autoBotType, parameters);
    }

    public string autoBotType { get; }

    /// <summary>The bot's own decision timers.</summary>
    public AutoBotCooldown cooldown { get; }

    /// <summary>The battle's random source: the bot replays alike for a seed.</summary>
    public BattleRandom random => player.environment.random;

    /// <summary>The bot game time: fixed steps since the battle started, running while a scenario pauses its clock.</summary>
    public float gameTime => player.environment.autobotGameTime;

    /// <summary>A fixed bot type keeps case needs exact; "None" or no type randomises them.</summary>
    public bool IsFixConditionGame => !string.IsNullOrEmpty(autoBotType) && autoBotType != "None";

    /// <summary>The tactic cases in evaluation order; the case library adds and removes cases by name.</summary>
    public List<AutoBotScript> scripts => _scripts;

    /// <summary>The command being played, or none.</summary>
    public AutoBotCommand? currentCommand => _currentCommand;

    public void SetupEnemy(ServerPlayer? enemy)
    {
        this.enemy = enemy;
        if (enemy is not null) enemyData = new AutoBotPlayerData(enemy);
    }

    public void Update(float fixedDeltaTime)
    {
        _updateTime += brain.botBrainSpeed * fixedDeltaTime;
        cooldown.Update(fixedDeltaTime);
        UpdateDelayedMiracles(fixedDeltaTime);
        if (brain.IsEmoticonTiming(fixedDeltaTime)) needEmoticon = true;
        if (_updateTime < 1f) return;
        _updateTime = 0f;
        try
        {
            BrainTick();
        }
        catch (Exception exception)
        {
            // A failing tick is skipped; each kind of failure is logged once so that a stuck bot does not flood the log.
            if (loggedFailures.Add(exception.GetType())) VornLogger.LogError($"The bot of {player.gamerId} skipped a tick: {exception}");
        }
    }

    /// <summary>When the reply timer allows, the brain may ready an emoticon answer (key 0 for a battle event).</summary>
    public void NeedEmoticon(int itemKey)
    {
        if (cooldown.emoticonDeltaTime <= 0f) brain.ReadyEmoticon(itemKey);
    }

    public void ResetNeedEmoticon() => needEmoticon = false;

    /// <summary>
    /// Remembers the enemy's command. Its point is held for good: the bot's answers pass it on to readers of their own
    /// (a delayed miracle), so its maker never moves it.
    /// </summary>
    public void SaveLastEnemyCommand(int itemKey, IPositionObject positionObject, float commandTime)
    {
        (positionObject as IHeldAim)?.Hold();
        savedLastEnemyCommand = new LastEnemyCommand(itemKey, positionObject, commandTime);
    }

    /// <summary>The enemy's latest command while it is at most two seconds old by the battle clock.</summary>
    public bool TryGetLastEnemyCommand(out LastEnemyCommand? command)
    {
        command = savedLastEnemyCommand;
        if (command is null || player.environment.gameTime - command.gameTime > LastEnemyCommandWindow)
        {
            savedLastEnemyCommand = command = null;
            return false;
        }
        return true;
    }

    public void ClearLastEnemyCommand() => savedLastEnemyCommand = null;

    /// <summary>Casts the miracle at the place once <paramref name="delay"/> seconds of battle steps have passed (see <see cref="AutoBotActionMethods.UseMiracle"/>).</summary>
    public void UseMiracleWithDelay(float delay, IPositionObject place, int itemKey)
    {
        // A place of the tick pool changes on a later tick: the cast keeps its own copy.
        if (tickPool.Holds(place)) place = new SimpleObject(player, place.GetPosition(), place.GetForward(), place.GetRadius());
        delayedMiracles.Add(new DelayedMiracle(delay, place, itemKey));
    }

    /// <summary>The delayed casts still waiting.</summary>
    public int pendingMiracleCount => delayedMiracles.Count;

    /// <summary>Asks every open case for its proposals and starts the best one (the earliest of equal scores).</summary>
    public void CalculateBotCommands()
    {
        tickPool.StartTick(_currentCommand?.targetObject);
        _commands.Clear();
        BeginProposals();
        try
        {
            Propose();
        }
        finally
        {
            EndProposals();
        }
        if (_commands.Count == 0) return;
        var best = _commands[0];
        for (var i = 1; i < _commands.Count; i++)
        {
            var command = _commands[i];
            if (command.possiblePoint <= best.possiblePoint)
            {
                commandQueue.Enqueue(command);
                continue;
            }
            commandQueue.Enqueue(best);
            best = command;
        }
        // Every proposal but the chosen one, and a command it replaces, go back to the pool.
        if (_currentCommand is not null) commandQueue.Enqueue(_currentCommand);
        _currentCommand = best;
        if (best.PlayFirst(this)) Finish();
    }

    /// <summary>The case's command for a need that reaches its threshold and a solution it finds, or none.</summary>
    public AutoBotCommand? GetSolutionCommand(float need, AutoBotScript script, IPositionObject? place, int itemKey)
    {
        if (!(need >= script.averagePoint)) return null;
        var solution = script.GetSolution(this, place, out var score, out var target, out var solutionKey);
        if (solution is null) return null;
        var command = commandQueue.Count > 0 ? commandQueue.Dequeue() : new AutoBotCommand();
        command.Setup(score, solution, target, itemKey != 0 ? itemKey : solutionKey, string.Empty);
        return command;
    }

    public void OnDrawGizmos()
    {
    }

    public void OnDrawGUI()
    {
    }

    private void BrainTick()
    {
        tickPool.StartTick(_currentCommand?.targetObject);
        if (_currentCommand is not null)
        {
            if (_currentCommand.Play(this)) Finish();
            return;
        }
        if (random.Value() < brain.botReaction)
        {
            UpdateClusters();
            CalculateBotCommands();
        }
    }

    /// <summary>Asks every case whose gate is open for its proposals.</summary>
    private void Propose()
    {
        var seconds = (int)gameTime;
        foreach (var script in _scripts)
        {
            if (!script.IsValidIntervalTime(seconds)) continue;
            if (script.condition?.PossibleRate(this) is { } places)
            {
                foreach (var (rate, place) in places) Propose(script.averagePoint * rate, script, place, 0);
            }
            if (script.condition is not null)
            {
                var need = script.GetPossibleRateAndObjectByCondition(this, out var place, out var itemKey);
                Propose(need, script, place, itemKey);
            }
            else Propose(script.averagePoint, script, null, 0);
        }
    }

    private void Propose(float need, AutoBotScript script, IPositionObject? place, int itemKey)
    {
        if (GetSolutionCommand(need, script, place, itemKey) is { } command) _commands.Add(command);
    }

    private void Finish()
    {
        commandQueue.Enqueue(_currentCommand!);
        _currentCommand = null;
    }

    /// <summary>
    /// Runs the delayed casts down and plays those that are due, while the match still runs and this bot still plays the
    /// side; otherwise a due cast is dropped quietly.
    /// </summary>
    private void UpdateDelayedMiracles(float dt)
    {
        for (var i = 0; i < delayedMiracles.Count; i++)
        {
            var pending = delayedMiracles[i];
            pending.delay -= dt;
            if (pending.delay > 0f) continue;
            delayedMiracles.RemoveAt(i--);
            if (player.session.isMatchStarted && ReferenceEquals(player.autoBot, this))
                AutoBotActionMethods.UseMiracle(this, pending.place, pending.itemKey);
        }
    }

    private float FirstCooldown(float skill) => random.Range(30f * skill - 5f, 30f * skill + 5f);

    /// <summary>The enemy's latest command: the card or champion key, where it acted and the battle clock then.</summary>
    public sealed record LastEnemyCommand(int itemKey, IPositionObject positionObject, float gameTime);

    /// <summary>A miracle answer waiting for its moment.</summary>
    private sealed class DelayedMiracle(float delay, IPositionObject place, int itemKey)
    {
        public float delay = delay;
        public readonly IPositionObject place = place;
        public readonly int itemKey = itemKey;
    }
}
