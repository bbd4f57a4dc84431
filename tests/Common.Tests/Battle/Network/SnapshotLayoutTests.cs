/*
 * Serializes one hand-built PlayerSyncObject into a fresh NetworkWriter and compares what was
 * written, as hex, with a constant. A round trip passes as long as writer and reader agree with
 * each other; this comparison also fails when both change together, so a moved field or a
 * different encoding cannot slip through.
 */
using System.Numerics;
using Data;
using VornNet.Common.External.Networking;

namespace Common.Tests.Battle.Network;

/// <summary>The bytes of a fixed snapshot, pinned: every field in its place and encoding.</summary>
public sealed class SnapshotLayoutTests
{
    /// <summary>
    /// Upper-case digits without separators, because Convert.ToHexString yields that form and the
    /// strings are compared exactly.
    /// </summary>
    private const string Expected =
        "02F13C030206F900B4060000C03F000000C0000000000000803FFA70110102F91E21F92E8A040A0000404000008040000080" +
        "3F00000000000080BF0000803E00000080000080BF0000C03F0201000075420202040000003F0209F93D6202C8000000000000A041000000000000803F00000000000000F840";

    [Fact]
    public void A_fixed_snapshot_is_written_byte_for_byte_as_pinned()
    {
        // The values mix negative, fractional and large numbers, and both a null array
        // (summonAreaSyncObjects) and an empty one (areaSyncObjects) occur, so the encoding of
        // each of these cases is part of the comparison.
        var snapshot = new PlayerSyncObject
        {
            characterSyncObjects =
            [
                new CharacterSyncObject
                {
                    uid = 300, itemKey = -2, towerIndex = 1, level = 3, currHpForSync = 1234, type = UnitType.Tower,
                    position = new Vector2(1.5f, -2f), forward = Vector2.UnitY, summonerUid = 70000,
                },
            ],
            summonObstacleSyncObjects =
            [
                new SummonObjectSyncObject
                {
                    uid = 10001, itemKey = 7101, level = 2, currHpForSync = 5, position = new Vector2(3, 4), forward = Vector2.UnitX,
                    summonPosition = new Vector2(-1, 0.25f), summonForward = -Vector2.UnitY, summonRadius = 1.5f, summonIndex = 1,
                },
            ],
            summonAreaSyncObjects = null,
            environmentSyncObject = new EnvironmentSyncObject
            {
                gameTime = 61.25f, phase = PhaseType.Phase2, firstWeather = WeatherType.Day, weather = WeatherType.Night, externalWeatherDuration = 0.5f,
                obstacleSyncObjects = [new ObjectSyncObject { uid = 9, itemKey = 9001, level = 1, currHpForSync = 100, position = new Vector2(0, 20), forward = Vector2.UnitY }],
                areaSyncObjects = [],
            },
            currFood = 0f,
            currMana = 7.75f,
        };
        var writer = new NetworkWriter();

        snapshot.Serialize(writer);

        Assert.Equal(Expected, Convert.ToHexString(writer.WrittenSpan));
    }
}
