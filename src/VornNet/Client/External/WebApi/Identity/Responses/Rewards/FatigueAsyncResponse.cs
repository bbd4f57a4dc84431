using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

/// <summary>The user's fatigue total and its refill time.</summary>
public sealed class FatigueAsyncResponse : AbstractVornWebResponse
{
    public int TotalFatigueCount { get; set; }

    public DateTime? FatigueUpdateTime { get; set; }
}
