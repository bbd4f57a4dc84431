using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class ClearLevelResponse : AbstractVornWebResponse
{
    /// <summary>None when no new level was reached.</summary>
    public int? NewLeagueLevel { get; set; }
}
