using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana is set.</summary>
[NetworkFields]
public sealed partial class InitializeManaPacket : ClientPlayerMessageBase
{
    public int mana;
}
