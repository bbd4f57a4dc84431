using BenchmarkDotNet.Attributes;
using Client.Battle;
using Engine.Loop;
using Server;
using Data;
using VornNet.Common.External.Pvp;

namespace Vorn.Bench;

/// <summary>
/// The client's fixed step of a battle it hosts itself, against the host's step of the same battle in the same run (the
/// busy 64-unit battle of <see cref="HostedBusyBattle"/>). Also the client's application of a 64-entry HP packet.
/// Targets: the client step under 0.3 ms, at most 1.5 times the host's, and 0 B once warm.
/// </summary>
[MemoryDiagnoser]
public class ClientBattleStepBenchmarks
{
    private HostedBusyBattle battle = null!;
    private BattleSession session = null!;
    private BattleControl control = null!;
    private UpdateHPPacket hpPacket = null!;

    [GlobalSetup]
    public void Setup()
    {
        battle = new HostedBusyBattle(static () => new BattleControl());
        session = battle.session;
        control = battle.control;
        hpPacket = new UpdateHPPacket { hpList = [.. control.cachedAllCharacters.Take(HostedBusyBattle.Units).Select(static c => new HPPacket { uid = c.uid, hp = c.status.GetCurrHpForSync() })] };
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Baseline = true, Description = "The host's step (its session, HP sync included) of the hosted 64-unit battle")]
    public int HostStep()
    {
        session.Update(Time.fixedDeltaTime);
        return session.GetAllCharacters().Count;
    }

    [Benchmark(Description = "The client's fixed step (controller, both client players, environment) of the same 64-unit battle")]
    public int ClientStep()
    {
        control.Update(Time.fixedDeltaTime);
        return control.cachedAllCharacters.Count;
    }

    [Benchmark(Description = "The client's application of a 64-entry HP packet")]
    public int ApplyHpPacket()
    {
        control.OnUpdateHP(hpPacket);
        return hpPacket.hpList!.Count;
    }
}
