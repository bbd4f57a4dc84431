using VornNet.Dedicated.Internal;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Requests;

/// <summary>The match cache of the game session; absent when the lobby knows none.</summary>
public sealed class GetMatchCacheResponse : AbstractVornWebResponse
{
    public MatchCache? MatchCache { get; set; }
}
