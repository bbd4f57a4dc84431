using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class EnterLobbyResponse : AbstractVornWebResponse
{
    public int RedDotMailCount { get; set; }

    /// <summary>Fatigue refilled since the last refill time.</summary>
    public int FatigueAddCount { get; set; }

    public DateTime? FatigueUpdateTime { get; set; }

    public ItemStack? DailyChampion { get; set; }

    /// <summary>When the offer of the day's champion ends.</summary>
    public DateTime? DailyChampionIniTime { get; set; }
}
