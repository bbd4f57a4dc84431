using System.Numerics;
using Core;
using Data;
using Engine.Loop;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace Server.Tests;

/// <summary>
/// A battle on the match host without clients: a stepped loop and clock, two user sides "home" and "away" with quick
/// lesson decks (and any observers), the session built by the one host object on a recording match connection.
/// </summary>
public sealed class HostBattle : IDisposable
{
    public const string Home = "home";
    public const string Away = "away";
    public const float Step = 1f / 60f;

    private readonly GameLoop loop;

    public HostBattle(int seed = 1, LeagueType league = LeagueType.Normal, int mapKey = 1, int homeLesson = 1, int awayLesson = 15, params string[] observers)
        : this([Controller(Home, homeLesson), Controller(Away, awayLesson)], seed, league, mapKey, null, false, observers)
    {
    }

    /// <param name="controllers">The two controlling players, home first (and any observers among them, in the match's order).</param>
    /// <param name="scenarioType">The scenario the room names, for a scenario battle.</param>
    /// <param name="clientIsHost">Whether the host runs inside a client that hosts the match.</param>
    public HostBattle(IReadOnlyList<VornPlayerInfo> controllers, int seed = 1, LeagueType league = LeagueType.Normal, int mapKey = 1, string? scenarioType = null, bool clientIsHost = false, params string[] observers)
    {
        link = new RecordingMatchLink(clientIsHost);
        loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        var players = controllers.ToList();
        foreach (var observer in observers) players.Add(new VornPlayerInfo { GamerId = observer, Role = PlayerRole.Observer });
        var room = new MatchRoomInfo { LeagueType = league, MapKey = mapKey, GameSessionId = "session", ScenarioType = scenarioType };
        context.Setup(new VornMatchInfo { Room = room, Players = players });
        query = new DedicatedMatchQuery(context, () => context, link.onlineGamers.Contains);
        server.link = link;
        try
        {
            session = server.CreateRealSession(query, seed);
        }
        catch
        {
            loop.Dispose();
            throw;
        }
    }

    public ManualClock clock { get; } = new();

    public RecordingMatchLink link { get; }

    public DedicatedMatchQuery query { get; }

    /// <summary>The match the query answers for; a test sets its phase as the match network would.</summary>
    public DedicatedMatchContext context { get; } = new();

    public BattleServer server => BattleServer.GetServer();

    public BattleSession session { get; }

    public ServerPlayer home => Side(Home);

    public ServerPlayer away => Side(Away);

    public ServerPlayer Side(string gamerId) => session.Pool.GetControllerParticipant<ServerPlayer>(gamerId)!;

    /// <summary>Both sides say they are ready; the start runs at once when no observer holds it.</summary>
    public void Ready()
    {
        link.Deliver(Home, new ReqGameReadyPacket());
        link.Deliver(Away, new ReqGameReadyPacket());
    }

    /// <summary>Ready, then steps through the start countdown to the first step of battle time.</summary>
    public void Start()
    {
        Ready();
        // Bounded by its own length and more: a countdown that never ends fails here instead of holding the run.
        FramesUntil(() => !session.IsGameCountdown, GameData.GAME_START_COUNTDOWN + 10f, "The end of the start countdown");
    }

    /// <summary>One frame of one fixed step: the clock moves, the host steps, the frame ends.</summary>
    public void Frame()
    {
        clock.Advance(Step);
        server.Update(Step);
        loop.Step(0f);
    }

    public void Frames(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++) Frame();
    }

    /// <summary>Frames until <paramref name="done"/> holds, which must come within <paramref name="seconds"/> of steps; <paramref name="what"/> names it for the failure.</summary>
    public void FramesUntil(Func<bool> done, float seconds, string what)
    {
        for (var steps = 0; !done(); steps++)
        {
            Assert.True(steps < seconds / Step, $"{what} did not come within {seconds} s of steps.");
            Frame();
        }
    }

    /// <summary>A frame of <paramref name="seconds"/> of real time in which no fixed step runs (routines and waits move on).</summary>
    public void Wait(float seconds)
    {
        clock.Advance(seconds);
        loop.Step(0f);
    }

    public ulong Hash() => BattleStateHash.Compute(session.environment);

    /// <summary>Plays the card of a hand slot as the side's player would.</summary>
    public void PlaySlot(string gamerId, int slot, Vector2 position)
        => link.Deliver(gamerId, new ReqUseMiracleSkillPacket { skillIndex = slot, position = position, forward = Vector2.UnitY });

    public void Dispose()
    {
        server.DestroySession();
        loop.Dispose();
    }

    /// <summary>A controlling player fighting with the deck of a quick lesson at level 1.</summary>
    public static VornPlayerInfo Controller(string gamerId, int lesson, UserType type = UserType.User)
    {
        var deck = LevelDeck.BuildClone(CodeQuickLessonDao.Instance.GetDeck(CodeQuickLessonDao.Instance.RecordMap![lesson]), 1);
        return new VornPlayerInfo { GamerId = gamerId, Role = PlayerRole.Controller, UserType = type, Deck = deck.Deck, UnitLevels = deck.UnitLevels };
    }
}
