using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One unit's HP; travels only as an element of <see cref="UpdateHPPacket.hpList"/>, without an id.</summary>
[NetworkFields]
public sealed partial class HPPacket : NetworkMessage
{
    public uint uid;
    public int hp;
}
