using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

/// <summary>The answer to a fatigue ad reward: the new fatigue total and the ad's count and reset time.</summary>
public sealed class FatigueAdRewardResponse : AbstractVornWebResponse
{
    public int TotalFatigueCount { get; set; }

    public DateTime? FatigueUpdateTime { get; set; }

    public DateTime FatigueAdUpdateTime { get; set; }

    public int AdPlayCount { get; set; }
}
