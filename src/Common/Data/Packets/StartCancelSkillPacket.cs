using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit's skill <see cref="id"/> cancels the listed actions.</summary>
[NetworkFields]
public sealed partial class StartCancelSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int id;
    /// <summary>Empty, never null, when there are none.</summary>
    public int[]? cancelActionIds = [];
}
