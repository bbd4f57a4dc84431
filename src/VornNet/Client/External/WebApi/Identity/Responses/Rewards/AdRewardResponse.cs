/*
 * Carries an ad's reward along with its play count and the time at which that count resets.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class AdRewardResponse : AbstractVornWebResponse
{
    /// <summary>When the ad's play count starts again.</summary>
    public DateTime? NextInitTime { get; set; }

    public AddItemResult? RewardResult { get; set; }

    public int AdPlayCount { get; set; }
}
