using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's level deck was replaced.</summary>
[NetworkFields]
public sealed partial class ChangeLevelDeckPacket : ClientPlayerMessageBase
{
    /// <summary>The JSON form of the level deck.</summary>
    public string? levelDeck;
}
