using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The queued squad was created. Sent once per squad: <see cref="uid"/> is the first member's and the others hold the following uids; <see cref="position"/> is the requested squad centre.</summary>
[NetworkFields]
public sealed partial class AddTrooperPacket : ClientPlayerMessageBase
{
    public uint uid;
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;
}
