using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Progress of a mission condition.</summary>
[NetworkFields]
public sealed partial class MissionProgressPacket : ClientEnvironmentMessageBase
{
    /// <summary>Identifies the condition instance.</summary>
    public int hash;
    /// <summary>The amount reached.</summary>
    public int param1;
    /// <summary>The amount that completes the condition.</summary>
    public int param2;
    /// <summary>Both amounts are seconds.</summary>
    public bool isTime;
}
