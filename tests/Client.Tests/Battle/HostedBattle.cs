using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine.Loop;
using Server;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>
/// A match this client hosts, on a stepped loop and clock: the user "user-1" against the bot "bot-1" with quick lesson
/// decks, brought up by the client's own <see cref="Client.Battle.HostedBattle{TControl}"/> (the in-process host, then
/// the controller of type <typeparamref name="TControl"/> made on its session and loaded, by default with the plain
/// battle behaviour, which steps both). It readies the battle only when <see cref="Start"/> asks.
/// </summary>
public sealed class HostedBattle<TControl> : IDisposable where TControl : BattleControl
{
    public const string User = BattleBackdrop.User;
    public const string Bot = BattleBackdrop.Bot;

    private readonly ManualClock clock;
    private readonly GameLoop loop;
    private readonly Hosting hosting;

    /// <param name="load">Loads the controller's environment; by default with the plain battle behaviour.</param>
    /// <param name="gameSessionId">Seeds the battle (the host draws its seed from the game session id).</param>
    /// <param name="scenarioType">Makes the match an adventure stage of that scenario.</param>
    /// <param name="chapter">Makes the match that adventure chapter: its scenario, act and map (a bare scenario plays on map 1 of no act).</param>
    /// <param name="missionKey">Makes the match a mission league's, of that mission.</param>
    public HostedBattle(ManualClock clock, GameLoop loop, Func<TControl> makeControl, Func<TControl, Task>? load = null, string gameSessionId = "hosted-session", int userLesson = 1, int botLesson = 15, string? botType = "default", string? scenarioType = null, CodeAdventure? chapter = null, int? missionKey = null)
    {
        this.clock = clock;
        this.loop = loop;
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        hosting = new Engine.GameObject(nameof(HostedBattle<TControl>)).AddComponent<Hosting>();
        // The client's battle entry loads the map scene once the host's session is made; the driver outlives that load.
        Engine.EngineObject.DontDestroyOnLoad(hosting.gameObject);
        hosting.matchInfo = MatchInfo(gameSessionId, userLesson, botLesson, botType, scenarioType ?? chapter?.ScenarioType, chapter, missionKey);
        hosting.make = makeControl;
        hosting.load = load ?? (control => control.LoadEnvironmentAsync<BaseBattleClient>(90, loadingShares.Add));
        for (var i = 0; i < 300 && LocalMatchHost.server.session is null; i++) Frame();
        session = LocalMatchHost.server.session ?? throw new InvalidOperationException("The hosted match did not start loading.");
        for (var i = 0; i < 120 && hosting.loading is not { IsCompleted: true }; i++) Frame();
        if (hosting.loading is not { IsCompletedSuccessfully: true }) throw new InvalidOperationException("The battle did not load.", hosting.loading?.Exception);
        control = (TControl)GameClient.GetClient().battleControl!;
    }

    public BattleSession session { get; }

    public TControl control { get; }

    public List<int> loadingShares { get; } = [];

    public ServerPlayer hostUser => session.Pool.GetControllerParticipant<ServerPlayer>(User)!;

    public ServerPlayer hostBot => session.Pool.GetControllerParticipant<ServerPlayer>(Bot)!;

    public ClientPlayer clientUser => control.GetPlayer1()!;

    public ClientPlayer clientBot => control.GetPlayer2()!;

    public static float Step => Time.fixedDeltaTime;

    /// <summary>The client says it is ready and frames run until the start countdown is over on both sides.</summary>
    public void Start()
    {
        hosting.readyAsked = true;
        for (var i = 0; i < 400 && (!control.gameStart || control.IsGameCountdown || session.IsGameCountdown); i++) Frame();
        if (!control.gameStart || control.IsGameCountdown) throw new InvalidOperationException("The battle did not start.");
    }

    /// <summary>One frame of one fixed step: the host, then the controller; the host's packets reach the client in the frame's network pump.</summary>
    public void Frame()
    {
        clock.Advance(Step);
        loop.Step(Step);
    }

    /// <summary>
    /// Runs frames that leave the clock where it is until the condition holds: for what follows a web answer, which comes
    /// on the wall clock however many frames run meanwhile. 30 s of the wall clock bound the wait.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what) => Eventually.Until(condition, what, step: () => loop.Step(0f));

    /// <summary>The own side plays the card of a hand slot at a point, as the placement request would send it.</summary>
    public bool PlaySlot(int slot, Vector2 position)
        => control.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = slot, position = position, forward = Vector2.UnitY });

    /// <summary>
    /// Starts the client's side alone, as the start packet would, and runs its first step after the countdown on the stepped
    /// clock (the host stays unstarted): the controller's cache then holds both sides.
    /// </summary>
    public void StartClientOnly(WeatherType weather = WeatherType.Day)
    {
        control.OnStartGame(new StartGamePacket { weather = weather });
        clock.Advance(GameData.GAME_START_COUNTDOWN + Step);
        control.Update(Step);
    }

    /// <summary>The side's champion enters the field at the spot, facing up the map, as the host announces it.</summary>
    public void AddChampion(ClientPlayer side, uint uid, Vector2 spot)
        => control.OnAddHero(side, new AddHeroPacket { gamerId = side.gamerId, uid = uid, itemKey = side.deckControl.levelDeck.Champion, level = 1, position = spot, forward = Vector2.UnitY });

    /// <summary>The first card of the side's deck whose unit is of that type.</summary>
    public static int CardOf(ClientPlayer side, UnitType type)
        => side.deckControl.levelDeck.Deck.GetMiracleKeys().First(key => ServerPlayer.Record(key).unitType == type);

    public IEnumerable<Character> HostCharacters() => session.Controllers().SelectMany(static side => side.characters);

    public void Dispose()
    {
        if (hosting) Engine.EngineObject.DestroyImmediate(hosting.gameObject);
        GameClient.GetClient().DestroyBattle();
        LocalMatchHost.server.DestroySession();
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
    }

    /// <summary>The backdrop's match against the bot, with these lessons' decks, the bot's script and, for a scenario, an adventure room, for a mission, a mission league's room.</summary>
    private static VornMatchInfo MatchInfo(string gameSessionId, int userLesson, int botLesson, string? botType, string? scenarioType, CodeAdventure? chapter, int? missionKey)
    {
        var info = BattleBackdrop.MatchInfo(Lesson(userLesson), gameSessionId);
        var bot = info.Players![1];
        bot.Deck = Lesson(botLesson);
        bot.UnitLevels = bot.Deck.BuildUnitLevels(1);
        bot.BotScriptType = botType;
        if (missionKey is { } mission) (info.Room!.LeagueType, info.Room.MissionKey) = (LeagueType.Mission, mission);
        if (scenarioType is not null)
        {
            info.Room!.LeagueType = LeagueType.Adventure;
            info.Room.ScenarioType = scenarioType;
            if (chapter is not null) (info.Room.ActNo, info.Room.MapKey) = (chapter.ActNo, chapter.MapKey);
        }
        return info;
    }

    private static Deck Lesson(int lesson) => CodeQuickLessonDao.Instance.GetDeck(CodeQuickLessonDao.Instance.RecordMap![lesson]);

    /// <summary>The client's hosting road, holding back the battle's ready until the test asks for it.</summary>
    private sealed class Hosting : Client.Battle.HostedBattle<TControl>
    {
        public Func<TControl> make { get; set; } = null!;

        public Func<TControl, Task> load { get; set; } = null!;

        public Task? loading { get; private set; }

        public bool readyAsked { get; set; }

        protected override void Update()
        {
            if (readyAsked || loading is not { IsCompleted: true }) Host();
        }

        protected override TControl MakeControl() => make();

        protected override Task Load(TControl control) => loading = load(control);
    }
}
