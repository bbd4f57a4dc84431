using Core;
using Data;
using Engine.Loop;
using Server;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;

namespace BattleRun;

/// <summary>
/// A whole battle run headless on the match host, without clients: the host's session of a match between "home" and
/// "away", on a stepped clock, whose packets go to a recording match connection. The harness plays the scripted card
/// plays as the sides' players would, through their requests, and steps the host by fixed steps of 1/60 s until the
/// battle ends (a fallen castle, points in sudden death, the draw at its end) or a time limit. The battle depends on
/// nothing but the game data, the seed and the commands. Each harness has its own loop and battle world (map,
/// path-finding root, match host): harnesses run side by side, on one thread or several, each stepped by one thread at a time.
/// </summary>
public sealed class BattleHarness : IDisposable
{
    public const float FixedStep = ServerScene.FixedStep;
    public const string HomeId = "home";
    public const string AwayId = "away";

    private readonly ManualClock clock = new();
    private readonly GameLoop loop;
    private readonly WorldContext battleWorld;
    private readonly string homeId;
    private readonly string awayId;
    /// <summary>
    /// The match connection the battle runs on: requests go in through it, the packets sent are kept on it (the played
    /// commands read them) unless it is told to keep none.
    /// </summary>
    public RecordingMatchLink link { get; }
    // The commands still to play, each with its place in time order, in queues: one for the champions' orders and the
    // placed items, which nothing holds, and one per side and card. A step walks only what it plays or tries: a card
    // that cannot be played holds its side's queues back for the step, and one not in the hand its own queue, until
    // the side plays something. A played command leaves its queue at once, so a long list costs a step no more than a
    // short one.
    private readonly List<CommandQueue> queues = [new(null)];
    private readonly bool[] held = new bool[2];
    private readonly HashSet<BattleCommand> refused = new(ReferenceEqualityComparer.Instance);
    /// <summary>Pick commands whose champion is lifted and waits to be dropped.</summary>
    private readonly HashSet<BattleCommand> lifted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<TowerCharacter>> builtTowers = new(StringComparer.Ordinal);

    /// <param name="setup">Seed, map, the two decks and the commands.</param>
    public BattleHarness(BattleSetup setup)
    {
        foreach (var command in setup.commands) CheckPlayable(setup, command);
        (homeId, awayId) = (setup.homeId, setup.awayId);
        link = new RecordingMatchLink(setup.hostMode);
        loop = new GameLoop(clock);
        battleWorld = new WorldContext(defaultOf: loop);
        using var entered = battleWorld.Enter();
        try
        {
            var room = new MatchRoomInfo { LeagueType = setup.keepPhase ? LeagueType.Simulator : LeagueType.Normal, MapKey = setup.mapKey, GameSessionId = "battle-run" };
            if (setup.scenario is { } scenario)
            {
                room.LeagueType = scenario.leagueType;
                room.ScenarioType = scenario.type;
                scriptedPlayer = new ScriptedPlayer();
            }
            var players = new List<VornPlayerInfo> { Player(homeId, setup.homeDeck, UserType.User), Player(awayId, setup.awayDeck, setup.scenario is null ? UserType.User : UserType.Bot) };
            var query = new DedicatedMatchQuery(new VornMatchInfo { Room = room, Players = players }, static _ => true);
            server.link = link;
            session = server.CreateRealSession(query, setup.seed);
            foreach (var side in sides) builtTowers[side.gamerId] = [.. side.GetTowers().OfType<TowerCharacter>()];
            var order = 0;
            var byCard = new Dictionary<(int Side, int Card), CommandQueue>();
            foreach (var command in setup.commands.OrderBy(static command => command.time))
            {
                var queue = queues[0];
                if (!WaitsAside(command))
                {
                    var key = (SideIndex(command), command.card);
                    if (!byCard.TryGetValue(key, out queue))
                    {
                        byCard[key] = queue = new CommandQueue(key.Item1);
                        queues.Add(queue);
                    }
                }
                queue.commands.AddLast((order++, command));
            }
            link.Deliver(homeId, new ReqGameReadyPacket());
            link.Deliver(awayId, new ReqGameReadyPacket());
            // The start countdown: real time passes, the host's steps do nothing.
            while (session.IsGameCountdown)
            {
                clock.Advance(FixedStep);
                loop.Step(0f);
            }
        }
        catch
        {
            // A set-up that fails (a map that does not exist, say) leaves nothing of the battle behind.
            server.DestroySession();
            loop.Dispose();
            battleWorld.Dispose();
            throw;
        }
    }

    public BattleSession session { get; }

    /// <summary>The battle's world: what the process-wide names read while this battle is current.</summary>
    public WorldContext world => battleWorld;

    private BattleServer server => BattleServer.Of(battleWorld);

    /// <summary>The player of home in a scenario battle; none otherwise.</summary>
    public ScriptedPlayer? scriptedPlayer { get; }

    public Core.Environment environment => session.environment;

    public ServerPlayer home => Side(homeId);

    public ServerPlayer away => Side(awayId);

    /// <summary>Battle seconds stepped so far.</summary>
    public float time => steps * FixedStep;

    /// <summary>The host's steps of battle time so far (the start countdown not counted).</summary>
    public int steps { get; private set; }

    /// <summary>Set once the battle has ended: the winner's gamer id, or <see cref="BattleOutcome.Draw"/>.</summary>
    public string? winner => session.winnerGamerId is { } id ? id.Length == 0 ? BattleOutcome.Draw : id : null;

    public bool isOver => winner is not null;

    /// <summary>Why the battle ended, once it has: a fallen castle, points in sudden death, or a draw at the time limit.</summary>
    public string? endReason => !isOver ? null
        : session.IsPve ? "the scenario ended it"
        : session.isDestroyCastle ? "a castle fell"
        : environment.phase == PhaseType.PhaseEnd ? "draw at the time limit"
        : "points in sudden death";

    /// <summary>A command played, moved or refused (a refusal is told once per command).</summary>
    public event Action<CommandResult>? CommandPlayed;

    /// <summary>The commands still waiting to be played.</summary>
    public int pendingCommands => queues.Sum(static queue => queue.commands.Count);

    public IEnumerable<ServerPlayer> sides => [home, away];

    public ServerPlayer Side(string gamerId)
        => session.Pool.GetControllerParticipant<ServerPlayer>(gamerId) ?? throw new ArgumentException($"No side '{gamerId}'.", nameof(gamerId));

    /// <summary>The side's towers and castle as they were built, fallen ones included, in tower-point order.</summary>
    public IReadOnlyList<TowerCharacter> Buildings(ServerPlayer side) => builtTowers[side.gamerId];

    /// <summary>The battle state hash of this step (see <see cref="BattleStateHash"/>).</summary>
    public ulong Hash() => BattleStateHash.Compute(environment);

    /// <summary>One fixed step: the commands that are due and playable, then the host's step. Nothing happens once the battle is over.</summary>
    public void Step()
    {
        if (isOver) return;
        using var entered = Enter();
        link.Clear();
        PlayDueCommands();
        clock.Advance(FixedStep);
        server.Update(FixedStep);
        steps++;
        scriptedPlayer?.Act(this);
        TakeRebuiltBuildings();
        // The engine's end of frame: shapes of fallen obstacles are destroyed.
        loop.Step(0f);
    }

    // A side whose buildings were brought back (a scenario's next stage or a restart) is read from its buildings now:
    // fallen ones were built anew, so the ones kept from the start would show the last stage's ruins.
    private void TakeRebuiltBuildings()
    {
        foreach (var packet in link.packets)
        {
            if (packet is RecoverBuildingPacket { gamerId: { } gamerId }) builtTowers[gamerId] = [.. Side(gamerId).GetTowers().OfType<TowerCharacter>()];
        }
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

    /// <summary>Makes this battle (its loop and its world) the current one on this thread until the scope is disposed.</summary>
    public WorldContext.Scope Enter()
    {
        loop.MakeCurrent();
        return battleWorld.Enter();
    }

    public void Dispose()
    {
        if (battleWorld.disposed) return;
        using (Enter()) server.DestroySession();
        loop.Dispose();
        battleWorld.Dispose();
    }

    /// <summary>A command whose card is not in its side's deck (nor a pick-up item, which any side may place) could never be played.</summary>
    private static void CheckPlayable(BattleSetup setup, BattleCommand command)
    {
        if ((command.word != ChampionWord.None || CommandRequest.IsPickUpItem(command.card)) && (command.side == setup.homeId || command.side == setup.awayId)) return;
        var deck = command.side == setup.homeId ? setup.homeDeck
            : command.side == setup.awayId ? setup.awayDeck
            : throw new ArgumentException($"The command at {command.time} s is for side '{command.side}', which does not fight here.");
        if (command.card != deck.Champion && !deck.Deck.GetMiracleKeys().Contains(command.card))
            throw new ArgumentException($"The command at {command.time} s plays card {command.card}, which is not in the deck of {command.side}.");
    }

    /// <summary>
    /// The command's request. A pick first lifts the champion (told once) and then drops it when it can; none while a
    /// lifted champion still waits to be dropped, so that the wait is not told as a refusal.
    /// </summary>
    private CommandResult? Play(ServerPlayer side, BattleCommand command)
    {
        // Read from packets that are not there, every command would count as refused and be requested again at every step.
        if (!link.keepsPackets) throw new InvalidOperationException($"The command at {command.time} s is due, but its outcome is read from the packets sent, which the link keeps no more.");
        if (command.word != ChampionWord.Pick) return CommandRequest.Play(side, command, link);
        if (!lifted.Contains(command))
        {
            var lift = CommandRequest.Lift(side, command, link);
            if (lift.refusal is not null) return lift;
            lifted.Add(command);
            refused.Remove(command);
            CommandPlayed?.Invoke(lift with { time = time, lifted = true });
        }
        if (!side.IsHeroPicking)
        {
            // The pick countdown dropped the champion where it was.
            lifted.Remove(command);
            return new CommandResult(0f, command, side.GetHero()?.position ?? command.position, null);
        }
        var drop = CommandRequest.Drop(side, command, link);
        if (drop.refusal is not null) return null;
        lifted.Remove(command);
        return drop;
    }

    private static VornPlayerInfo Player(string gamerId, LevelDeck deck, UserType userType)
    {
        var own = deck.Clone();
        return new VornPlayerInfo { GamerId = gamerId, Role = PlayerRole.Controller, UserType = userType, Deck = own.Deck, UnitLevels = own.UnitLevels };
    }

    /// <summary>
    /// Plays the commands that are due, in order of time (file order among equal times), as the side's player requests
    /// them. A side's cards are played in that order: one it cannot play yet holds back its later ones. A champion, its
    /// orders, a pick-up item (placed when due), and a card that is not in the hand yet, hold nothing back: they wait aside
    /// until they can be played. A pick lifts the champion and is played once the lifted champion has been dropped.
    /// </summary>
    private void PlayDueCommands()
    {
        foreach (var queue in queues) (queue.cursor, queue.waitsForHand) = (queue.commands.First, false);
        Array.Clear(held);
        while (NextDue() is { } queue)
        {
            var node = queue.cursor!;
            queue.cursor = node.Next;
            var (order, command) = node.Value;
            var result = Play(Side(command.side), command);
            if (result is null) continue;
            if (result.refusal is null)
            {
                queue.commands.Remove(node);
                refused.Remove(command);
                CommandPlayed?.Invoke(result with { time = time });
                ResumeNotInHand(SideIndex(command), order);
                continue;
            }
            // A refusal is told once; the command waits and is tried again every step.
            if (refused.Add(command)) CommandPlayed?.Invoke(result with { time = time });
            if (queue.side is not { } side) continue;
            if (result.refusal != CommandRequest.NotInHand) held[side] = true;
            else (queue.waitsForHand, queue.cursor) = (true, null);
        }
    }

    /// <summary>The queue whose next command comes first in time order and is due; none when no queue has one.</summary>
    private CommandQueue? NextDue()
    {
        CommandQueue? first = null;
        foreach (var queue in queues)
        {
            if (queue.cursor is not { } node || node.Value.Command.time > time || (queue.side is { } side && held[side])) continue;
            if (first is null || node.Value.Order < first.cursor!.Value.Order) first = queue;
        }
        return first;
    }

    // The side played a command, so its hand changed: its cards that were not in the hand are tried again, from the
    // first one after the command just played, as a walk through the commands in time order would.
    private void ResumeNotInHand(int side, int order)
    {
        foreach (var queue in queues)
        {
            if (queue.side != side || !queue.waitsForHand) continue;
            var node = queue.commands.First;
            while (node is not null && node.Value.Order <= order) node = node.Next;
            (queue.cursor, queue.waitsForHand) = (node, false);
        }
    }

    // The champion, its orders and a placed item wait aside: they never hold the side's cards back, nor are held.
    private bool WaitsAside(BattleCommand command)
        => command.word != ChampionWord.None || command.card == Side(command.side).deckControl.levelDeck.Champion || CommandRequest.IsPickUpItem(command.card);

    private int SideIndex(BattleCommand command) => Side(command.side) == home ? 0 : 1;

    private sealed class CommandQueue(int? side)
    {
        public readonly int? side = side;
        public readonly LinkedList<(int Order, BattleCommand Command)> commands = new();
        public LinkedListNode<(int Order, BattleCommand Command)>? cursor;
        // The queue waits, for the rest of the step, for its card to come into the hand.
        public bool waitsForHand;
    }
}
