using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Data;
using VornNet.Common.External;
using VornNet.Common.External.Networking;

namespace Vorn.Bench;

/// <summary>
/// The snapshot of a full side that the host sends a re-synchronising client: a champion, 40 troopers, 3 buildings and
/// 2 summoned obstacles (and the environment with them). Encoding into the connection's reused writer should allocate
/// nothing once warm; decoding makes the client's fresh records. Goal: encode and decode together under 20 µs.
/// </summary>
[MemoryDiagnoser]
public class SideSnapshotBenchmarks
{
    /// <summary>A shipped miracle; its records serve the summoned obstacles.</summary>
    private const int MiracleKey = 4000;

    private readonly NetworkWriter writer = new();
    private readonly NetworkReader reader = new();
    private BattleField field = null!;
    private BenchPlayer side = null!;
    private PlayerSyncObject snapshot = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        field = new BattleField();
        var environment = new BenchEnvironment();
        side = new BenchPlayer("A", environment);
        environment.sides.Add(side);
        uint uid = 1;
        side.Join(HeroCharacter.Create(uid++, GameData.Instance.GetUnitDataList(1001), 1, new Vector2(0f, -8f), Vector2.UnitY, side, environment));
        for (var i = 0; i < 40; i++)
            side.Join(TrooperCharacter.Create(uid++, GameData.Instance.GetUnitDataList(3000), 1, new Vector2(-6f + i % 7 * 2f, -4f - i / 7 * 1.2f), Vector2.UnitY, side, environment, 0));
        for (var i = 0; i < 3; i++)
            side.Join(BuildingCharacter.Create(uid++, GameData.Instance.GetUnitDataList(3600 + i), 1, new Vector2(-4f + i * 4f, -12f), Vector2.UnitY, side, environment));
        for (var i = 0; i < 2; i++)
        {
            var summoned = ObstacleObject.Create(uid++, GameData.Instance.GetUnitDataList(MiracleKey), 1, new Vector2(i * 3f, 2f), Vector2.UnitY, 1f, 1f, side, environment, 1f);
            summoned.summonIndex = i;
            summoned.summonPosition = new Vector2(i * 3f, 2f);
            summoned.summonForward = Vector2.UnitY;
            summoned.summonRadius = 1.5f;
            environment.AddObstacle(summoned);
        }

        environment.RefreshCachingObstacles();
        snapshot = new PlayerSyncObject(side);
        bytes = Encode();
        Console.WriteLine($"// Snapshot: {snapshot.characterSyncObjects!.Length} characters, {snapshot.summonObstacleSyncObjects!.Length} summons, {bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        field.Dispose();
        writer.Dispose();
    }

    /// <summary>The host writes a snapshot into its reused writer.</summary>
    [Benchmark]
    public int EncodeSnapshot()
    {
        writer.Reset();
        snapshot.Serialize(writer);
        return writer.Position;
    }

    /// <summary>The client reads a snapshot into fresh records.</summary>
    [Benchmark]
    public PlayerSyncObject DecodeSnapshot()
    {
        reader.Reset(bytes);
        var read = new PlayerSyncObject();
        read.Deserialize(reader);
        return read;
    }

    /// <summary>Both halves: the figure the goal of 20 µs is about.</summary>
    [Benchmark]
    public PlayerSyncObject EncodeAndDecodeSnapshot()
    {
        EncodeSnapshot();
        reader.Reset(writer.WrittenMemory);
        var read = new PlayerSyncObject();
        read.Deserialize(reader);
        return read;
    }

    /// <summary>The host builds the snapshot from the side, then encodes it: the records themselves are new each time.</summary>
    [Benchmark]
    public int BuildAndEncodeSnapshot()
    {
        writer.Reset();
        new PlayerSyncObject(side).Serialize(writer);
        return writer.Position;
    }

    private byte[] Encode()
    {
        EncodeSnapshot();
        return writer.ToArray();
    }
}
