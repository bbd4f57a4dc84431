using System.Numerics;
using BattleRun;
using BenchmarkDotNet.Attributes;
using Data;
using VornNet.Common.External.Networking;

namespace Vorn.Bench;

/// <summary>
/// What the match host spends on one player request: the card request's bytes read into a reused packet, handed to the
/// session through its match connection, checked (sender, placement, hand slot, mana gate) and, when the mana is there,
/// the card played: its command queued and the clients told. The goal is under 5 µs a request, without allocation on
/// the road of a refused request. The played card's queued command and its two client packets are new objects.
/// </summary>
[MemoryDiagnoser]
public class RequestHandlingBenchmarks
{
    private const int RequestsPerInvoke = 64;

    private readonly NetworkReader reader = new();
    private readonly ReqUseMiracleSkillPacket request = new();
    private BattleHarness battle = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleDecks.LoadShippedData();
        var home = BattleDecks.QuickLesson(1, 1);
        var away = BattleDecks.QuickLesson(15, 1);
        battle = new BattleHarness(new BattleSetup(1, 1, home, away, [], keepPhase: true));
        battle.Step();
        using var writer = new NetworkWriter();
        MessageCodec.Encode(writer, new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(-5.5f, -12f), forward = Vector2.UnitY });
        bytes = writer.ToArray();
        battle.home.currMana = 100f;
        if (Played() < RequestsPerInvoke) throw new InvalidOperationException("The requests played no card.");
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = RequestsPerInvoke, Description = "A card request read, checked and refused at the mana gate")]
    public int Refused()
    {
        battle.home.currMana = 0f;
        for (var i = 0; i < RequestsPerInvoke; i++) Handle();
        return battle.link.packets.Count;
    }

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke, Description = "A card request read, checked and played: command queued, clients told")]
    public int Played()
    {
        for (var i = 0; i < RequestsPerInvoke; i++)
        {
            battle.home.currMana = 100f;
            Handle();
        }
        var sent = battle.link.packets.Count;
        battle.home.skillCommands.Clear();
        battle.link.Clear();
        return sent;
    }

    private void Handle()
    {
        reader.Reset(bytes);
        reader.ReadUInt16();
        MessageCodec.ReadBody(reader, request);
        battle.link.Deliver(BattleHarness.HomeId, request);
    }
}
