using BattleRun;
using Client;
using Client.Battle;
using Core;
using Data;
using EndToEnd.Scenes;
using Engine.Loop;
using Server;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.Bench;

/// <summary>
/// A busy battle this client hosts itself, for the client's benchmarks: two sides of quick lesson decks have dropped squads
/// into both lanes until about 64 units stand on the league map, they have marched and met with the client mirroring every
/// packet, and from then on every unit on both sides is kept from taking damage and the phase stays, so every frame
/// measured is the same busy battle.
/// </summary>
public sealed class HostedBusyBattle : IDisposable
{
    public const int Units = BusyField.Units;
    private const string Home = "home";
    private const string Away = "away";

    private readonly ManualClock clock = new();

    /// <param name="makeControl">Makes the client's controller once the hosted match has started loading.</param>
    public HostedBusyBattle(Func<BattleControl> makeControl)
    {
        BattleDecks.LoadShippedData();
        loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        ClientTemplates.Register();
        var home = BattleDecks.QuickLesson(1, 1);
        var away = BattleDecks.QuickLesson(16, 1);
        var room = new MatchRoomInfo { LeagueType = LeagueType.Simulator, MapKey = 1, GameSessionId = "client-step" };
        var info = new VornMatchInfo { Room = room, Players = [Player(Home, home), Player(Away, away)] };
        loop.RunOnContext(() =>
        {
            LocalMatchHost.Start(info, Home);
            return 0;
        });
        while (LocalMatchHost.server.session is null) Frame();
        session = LocalMatchHost.server.session!;
        control = makeControl();
        GameClient.GetClient().battleControl = control;
        var load = loop.RunOnContext(() => control.LoadEnvironmentAsync<BaseBattleClient>(90, null));
        while (!load.IsCompleted) Frame();
        load.GetAwaiter().GetResult();
        control.ReadyToPlay();
        while (!control.gameStart || control.IsGameCountdown || session.IsGameCountdown) Frame();

        foreach (var (gamerId, deck, ahead) in new[] { (Home, home, 1f), (Away, away, -1f) })
            BusyField.DropSquads(session.Pool.GetControllerParticipant<ServerPlayer>(gamerId)!, BattleDecks.UnitCards(deck).ToList(), ahead);
        for (var t = 0; t < 12 * 60; t++)
        {
            Frame();
            BusyField.KeepFromDamage(session.GetAllCharacters().Concat(control.cachedAllCharacters));
        }
        var mirrored = control.cachedAllCharacters.Count;
        var hosted = session.GetAllCharacters().Count;
        if (mirrored != hosted || !BusyField.IsBusy(mirrored))
            throw new InvalidOperationException($"Not the battle to measure: {hosted} units on the host, {mirrored} on the client.");
        for (var t = 0; t < 60; t++) Frame();
    }

    public GameLoop loop { get; }

    public BattleSession session { get; }

    public BattleControl control { get; }

    /// <summary>One frame of one fixed step: the host, then the client; the packets cross in the frame's network pump.</summary>
    public void Frame()
    {
        clock.Advance(Time.fixedDeltaTime);
        loop.Step(Time.fixedDeltaTime);
    }

    public void Dispose()
    {
        GameClient.GetClient().DestroyBattle();
        LocalMatchHost.server.DestroySession();
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        loop.Dispose();
    }

    private static VornPlayerInfo Player(string gamerId, LevelDeck deck)
        => new() { GamerId = gamerId, Role = PlayerRole.Controller, UserType = UserType.User, Level = 1, Deck = deck.Deck, UnitLevels = deck.UnitLevels };
}
