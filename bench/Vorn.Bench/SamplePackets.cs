using System.Numerics;
using Data;

namespace Vorn.Bench;

/// <summary>The battle packets the codec and network benchmarks send: a unit's move, and the HP of 24 units.</summary>
internal static class SamplePackets
{
    public static NavigateCharacterPacket Navigate() => new()
    {
        uid = 10042,
        from = new Vector2(-3.25f, -14.5f),
        dest = new Vector2(2.75f, 18.0f),
        steeringTarget = new Vector2(-1.5f, -9.0f),
        destuid = 2001,
        destRadius = 1.2f,
        layer = 1,
    };

    public static UpdateHPPacket HpOf24Units() => new()
    {
        hpList = [.. Enumerable.Range(0, 24).Select(i => new HPPacket { uid = (uint)(10000 + i), hp = 350 + i * 17 })],
    };
}
