using System.Diagnostics;
using System.Globalization;
using BattleRun;
using Engine.Loop;
using Server;
using Vorn.MatchLoad;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using ScriptedPlayer = Vorn.MatchLoad.ScriptedPlayer;

namespace EndToEnd.Tests;

/// <summary>
/// One match, three roads: a real dedicated host started by the fleet plays it over TCP for two scripted players who
/// only look on, writing the state hash of every battle step; then the same match (its seed, map, players and decks) is
/// played by the runner's harness and by the host as it runs inside a client. Every step hashes alike on the three.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class MatchDeterminismTests
{
    /// <summary>Ten seconds of battle.</summary>
    private const int Steps = 600;

    [Fact]
    public async Task A_match_hashes_alike_at_every_step_on_the_dedicated_host_in_host_mode_and_in_the_runner()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-hashes-");
        var hashFile = Path.Combine(folder.FullName, "host.txt");
        try
        {
            var hosted = await PlayOnFleetHost(hashFile);
            var onHost = ReadHashes(hashFile);
            Assert.True(onHost.Count >= Steps, $"The host wrote {onHost.Count} step hashes.");

            BattleDecks.LoadShippedData();
            var seed = BattleServer.SeedOf(hosted.GameSessionId);
            Assert.Equal(onHost[..Steps], PlayHere(hosted.MatchInfo, seed, hostMode: false));
            Assert.Equal(onHost[..Steps], PlayHere(hosted.MatchInfo, seed, hostMode: true));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Two players matchmake onto a fleet host that writes its step hashes, enter, ready, and look on until it wrote enough.</summary>
    private static async Task<Vorn.LocalBackend.Lobby.HostedMatch> PlayOnFleetHost(string hashFile)
    {
        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        await using var backend = await FleetBackend.StartAsync(hostArguments: ["--state-hashes", hashFile]);
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-home");
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-away");
        var hosted = await backend.MatchmakeAsync(home, away);
        MatchScript[] scripts = [MatchScript.Beside(home), MatchScript.Beside(away)];
        var watch = Stopwatch.StartNew();
        while (ReadHashes(hashFile).Count < Steps)
        {
            Assert.True(watch.Elapsed < MatchScript.Timeout && scripts.All(static s => s.Failure is null),
                $"The host wrote {ReadHashes(hashFile).Count} step hashes ({string.Join(", ", scripts.Select(static s => s.Failure ?? "playing"))}). Host log:\n{backend.HostLog(hosted)}");
            foreach (var script in scripts) script.Tick();
            loop.Step(1f / 60);
            Thread.Sleep(1);
        }
        return hosted;
    }

    /// <summary>The step hashes of the match played in this process on the runner's harness, as the runner or as a client's host.</summary>
    private static List<string> PlayHere(VornMatchInfo match, int seed, bool hostMode)
    {
        var (home, away) = (match.Players![0], match.Players[1]);
        var setup = new BattleSetup(seed, match.Room!.MapKey, new LevelDeck(home.Deck!, home.UnitLevels!), new LevelDeck(away.Deck!, away.UnitLevels!), [],
            homeId: home.GamerId!, awayId: away.GamerId!, hostMode: hostMode);
        using var battle = new BattleHarness(setup);
        var hashes = new List<string>(Steps);
        battle.Run(maxSeconds: Steps * BattleHarness.FixedStep, afterStep: b => hashes.Add(b.Hash().ToString("x16", CultureInfo.InvariantCulture)));
        return hashes;
    }

    /// <summary>The whole lines the host wrote so far; none before it made the file.</summary>
    private static List<string> ReadHashes(string path)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var text = reader.ReadToEnd();
            return [.. text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }
}
