using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// A fingerprint of everything that must agree between two runs of a battle: the phase, weather and clock, and for every
/// unit of both sides and of the field its uid, HP, placement, result flags and running states. Two runs of the same
/// seed and commands give the same hash at every step; the first step at which they differ is where they diverged.
/// </summary>
public static class BattleStateHash
{
    public static ulong Compute(Environment environment)
    {
        var hash = new XxHash64();
        Span<byte> buffer = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, (int)environment.phase);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[4..], (int)environment.weather);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[8..], environment.gameTime);
        hash.Append(buffer);
        foreach (var character in environment.GetAllCharacters()) AppendUnit(hash, character);
        foreach (var obstacle in environment.GetAllObstacles()) AppendUnit(hash, obstacle);
        foreach (var area in environment.GetAllAreaObjects()) AppendUnit(hash, area);
        foreach (var item in environment.GetItemObjects()) AppendUnit(hash, item);
        return hash.GetCurrentHashAsUInt64();
    }

    private static void AppendUnit(XxHash64 hash, Unit unit)
    {
        Span<byte> buffer = stackalloc byte[44];
        BinaryPrimitives.WriteUInt32LittleEndian(buffer, unit.uid);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[4..], unit.status.CurrHp);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[8..], unit.position.X);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[12..], unit.position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[16..], unit.forward.X);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[20..], unit.forward.Y);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[24..], unit.height);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[28..], (int)unit.status.resultSet);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[32..], (int)unit.status.currentPositionType);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[36..], unit.die ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[40..], unit.state.externalStates.Count);
        hash.Append(buffer);
        foreach (var state in unit.state.externalStates)
        {
            hash.Append(MemoryMarshal.AsBytes(state.GetType().FullName.AsSpan()));
            BinaryPrimitives.WriteSingleLittleEndian(buffer, state.duration);
            BinaryPrimitives.WriteInt32LittleEndian(buffer[4..], (int)state.needDestroy);
            hash.Append(buffer[..8]);
        }
    }
}
