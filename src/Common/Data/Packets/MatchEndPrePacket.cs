using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The battle is over. The gamer id is the winner's, or the empty text on a draw; the match-end message with the results follows later.</summary>
[NetworkFields]
public sealed partial class MatchEndPrePacket : ClientPlayerMessageBase
{
    public bool draw;
    /// <summary>A side gave up.</summary>
    public bool surrender;
    /// <summary>The battle clock at the end.</summary>
    public float gameOverTime;
}
