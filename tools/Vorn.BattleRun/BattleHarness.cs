using System.Numerics;
using Core;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Loop;
using Engine.Pathfinding;

namespace BattleRun;

/// <summary>
/// A whole battle run headless, as the match host runs one, without clients: the battle map with its path-finding root
/// and field objects, two sides built from level decks with their towers and castles, a scripted list of card plays, and
/// fixed steps of 1/60 s until a castle falls, sudden death finds a leader or the battle time runs out. The battle clock
/// is the sum of the steps, so a run depends on nothing but the game data, the seed and the commands. The map, the
/// path-finding root and the game database are process-wide: one harness at a time.
/// </summary>
public sealed class BattleHarness : IDisposable
{
    public const float FixedStep = 1f / 60f;
    public const string HomeId = "home";
    public const string AwayId = "away";

    private readonly GameLoop loop;
    private readonly Pathfinder pathfinder;
    private readonly List<BattleCommand> pending;
    private readonly HashSet<BattleCommand> refused = new(ReferenceEqualityComparer.Instance);
    internal readonly List<Character> allCharacters = [];
    internal readonly List<Unit> allUnits = [];
    internal readonly NavSimulator navSimulator = new();
    private uint nextUid = GameData.START_INDEX_OBJECT_UID;
    private int? prevCheckGamePoint;
    private bool castleDestroyed;

    /// <param name="setup">Seed, map, the two decks and the commands.</param>
    public BattleHarness(BattleSetup setup)
    {
        foreach (var command in setup.commands) CheckPlayable(setup, command);
        loop = new GameLoop(new ManualClock());
        try
        {
            BattleMaps.RegisterTemplates();
            pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
            MapControl.Create(setup.mapKey, [HomeId, AwayId]);
            navSimulator.Start();
            environment = new HarnessEnvironment(this, setup.seed, !setup.keepPhase);
            home = new HarnessSide(this, HomeId, setup.homeDeck.Clone());
            away = new HarnessSide(this, AwayId, setup.awayDeck.Clone());
            home.enemy = away;
            away.enemy = home;
            environment.OnChange += ChangeEnvironment;
            LoadBaseEnvironment();
            home.SpawnBuildings(GameData.START_INDEX_BUILDING_UID);
            away.SpawnBuildings(2 * GameData.START_INDEX_BUILDING_UID);
            pending = [.. setup.commands.OrderBy(static command => command.time)];
            Start();
        }
        catch
        {
            // A set-up that fails (a map that does not exist, say) leaves nothing of the battle behind.
            loop.Dispose();
            throw;
        }
    }

    public HarnessEnvironment environment { get; }

    public HarnessSide home { get; }

    public HarnessSide away { get; }

    /// <summary>Battle seconds stepped so far.</summary>
    public float time => steps * FixedStep;

    public int steps { get; private set; }

    /// <summary>Set once the battle has ended: the winner's gamer id, or <see cref="BattleOutcome.Draw"/>.</summary>
    public string? winner { get; private set; }

    public bool isOver => winner is not null;

    /// <summary>Why the battle ended, once it has: a fallen castle, points in sudden death, or a draw at the time limit.</summary>
    public string? endReason { get; private set; }

    /// <summary>A command played, moved or refused (a refusal is told once per command).</summary>
    public event Action<CommandResult>? CommandPlayed;

    /// <summary>The commands still waiting to be played.</summary>
    public int pendingCommands => pending.Count;

    public IEnumerable<HarnessSide> sides => [home, away];

    public HarnessSide Side(string gamerId) => gamerId == HomeId ? home : gamerId == AwayId ? away : throw new ArgumentException($"No side '{gamerId}'.", nameof(gamerId));

    /// <summary>The battle state hash of this step (see <see cref="BattleStateHash"/>).</summary>
    public ulong Hash() => BattleStateHash.Compute(environment);

    /// <summary>
    /// One fixed step: the commands that are due and playable, the path-finder's answers, the environment, both sides,
    /// then the game-over rules. Nothing happens once the battle is over.
    /// </summary>
    public void Step()
    {
        if (isOver) return;
        PlayDueCommands();
        pathfinder.ProcessQueue();
        steps++;
        environment.Update(FixedStep);
        CacheAllCharacters();
        home.Update(FixedStep);
        away.Update(FixedStep);
        CheckGameOver();
        // The engine's end of frame: shapes of fallen obstacles are destroyed.
        loop.Step(0f);
    }

    /// <summary>Steps until the battle is over or <paramref name="maxSeconds"/> of battle time have passed (to the nearest step).</summary>
    public BattleOutcome Run(float maxSeconds = float.PositiveInfinity, Action<BattleHarness>? afterStep = null)
    {
        while (!isOver && time < maxSeconds - FixedStep / 2f)
        {
            Step();
            afterStep?.Invoke(this);
        }
        return new BattleOutcome(winner, steps, Hash());
    }

    internal uint NextUid() => nextUid++;

    /// <summary>A command whose card is not in its side's deck could never be played.</summary>
    private static void CheckPlayable(BattleSetup setup, BattleCommand command)
    {
        var deck = command.side switch
        {
            HomeId => setup.homeDeck,
            AwayId => setup.awayDeck,
            _ => throw new ArgumentException($"The command at {command.time} s is for side '{command.side}', which does not fight here."),
        };
        if (command.card != deck.Champion && !deck.Deck.GetMiracleKeys().Contains(command.card))
            throw new ArgumentException($"The command at {command.time} s plays card {command.card}, which is not in the deck of {command.side}.");
    }

    /// <summary>A side lost a tower or its castle: the enemy scores its point value and may build in its lane.</summary>
    internal void LoseTowerPoint(HarnessSide loser, UnitType unitType, int towerPoint, int towerArea)
    {
        var enemy = loser.enemy!;
        enemy.UpdateGamePoint(towerPoint, false);
        enemy.UpdateDestroyTowerArea(towerArea);
        enemy.points?.UpdateDestroyTowerAreaList(enemy.destroyTowerAreaList);
        if (unitType != UnitType.Castle) return;
        castleDestroyed = true;
        loser.KillAllTowerExceptCastle();
    }

    public void Dispose()
    {
        navSimulator.Stop();
        environment.Destroy();
        MapControl.Destroy();
        loop.Dispose();
    }

    /// <summary>The battle starts at once: clock at 0, a weather drawn from the battle's random source, the champions' first countdown.</summary>
    private void Start()
    {
        environment.InitializeTime(0f);
        environment.InitializeWeather(environment.random.Range(0, 2) == 0 ? WeatherType.Day : WeatherType.Night);
        ChangeEnvironment(environment.phase, environment.weather);
        foreach (var side in sides) side.deckControl.DoWorkHeroGateFirstTime(0f);
        CacheAllCharacters();
    }

    private void ChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        home.OnChangedEnvironment(phase, weather);
        away.OnChangedEnvironment(phase, weather);
    }

    /// <summary>
    /// The map's field objects: water bodies and obstacles. Obstacles that block paths are filed with the environment
    /// too, so that they enter the walk grid in their first step and are stepped like every field object.
    /// </summary>
    private void LoadBaseEnvironment()
    {
        foreach (var record in MapControl.Instance?.envObjectData ?? [])
        {
            if (record is null) continue;
            var data = GameData.Instance.GetUnitDataList(record.dataKey);
            if (data.Count == 0) continue;
            if (data.Values.First().objectType == ObjectType.WaterAreaGroup)
            {
                environment.AddWaterObjectGroup(data, record);
                continue;
            }
            var obstacle = environment.AddObstacleObject(data, record, null);
            obstacle.status.OnDie += obstacle.Die;
            obstacle.status.OnDieFromPlayer += obstacle.DieFromPlayer;
            if (obstacle is not CollidableObstacleObject) continue;
            obstacle.state.SetGameInfo(null, environment);
            environment.AddObstacle(obstacle);
        }
        environment.RefreshCachingObstacles();
    }

    /// <summary>
    /// Plays the commands that are due, in order of time (file order among equal times). A side's cards are played in
    /// that order: one it cannot play yet holds back its later ones. A champion command holds nothing back: it waits
    /// aside until the champion can be dropped (after its countdown, and when none stands).
    /// </summary>
    private void PlayDueCommands()
    {
        bool homeHeld = false, awayHeld = false;
        for (var i = 0; i < pending.Count;)
        {
            var command = pending[i];
            var side = Side(command.side);
            var champion = command.card == side.deckControl.levelDeck.Champion;
            ref var held = ref side == home ? ref homeHeld : ref awayHeld;
            if (command.time > time || (held && !champion))
            {
                i++;
                continue;
            }
            if (side.PlayCard(command.card, command.position, out var placed, out var refusal))
            {
                pending.RemoveAt(i);
                refused.Remove(command);
                CommandPlayed?.Invoke(new CommandResult(time, command, placed, null));
                continue;
            }
            // A refusal is told once; the command waits and is tried again every step.
            if (refused.Add(command)) CommandPlayed?.Invoke(new CommandResult(time, command, placed, refusal));
            if (!champion) held = true;
            i++;
        }
    }

    /// <summary>Both sides' characters, home first, and then every unit of the field: rebuilt once per step, as the host does.</summary>
    private void CacheAllCharacters()
    {
        allCharacters.Clear();
        allCharacters.AddRange(home.characters);
        allCharacters.AddRange(away.characters);
        allUnits.Clear();
        allUnits.AddRange(allCharacters);
        allUnits.AddRange(environment.GetAllObstacles());
    }

    /// <summary>
    /// A fallen castle ends the battle on points; sudden death ends it as soon as one side leads; the end of sudden death
    /// is a draw.
    /// </summary>
    private void CheckGameOver()
    {
        if (castleDestroyed) CheckGameOverByPoint(true);
        else if (environment.phase == PhaseType.PhaseEnd) winner = BattleOutcome.Draw;
        else if (environment.phase == PhaseType.Phase4) CheckGameOverByPoint(false);
        if (isOver) endReason ??= castleDestroyed ? "a castle fell" : environment.phase == PhaseType.PhaseEnd ? "draw at the time limit" : "points in sudden death";
    }

    private void CheckGameOverByPoint(bool needGameOver)
    {
        var best = Math.Max(home.gamePoint, away.gamePoint);
        if (prevCheckGamePoint == best) return;
        if (home.gamePoint != away.gamePoint)
        {
            winner = home.gamePoint == best ? HomeId : AwayId;
            return;
        }
        if (needGameOver || prevCheckGamePoint is not null)
        {
            winner = BattleOutcome.Draw;
            return;
        }
        prevCheckGamePoint = best;
    }
}
