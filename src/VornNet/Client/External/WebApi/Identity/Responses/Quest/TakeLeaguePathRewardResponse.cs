/*
 * Carries a league path reward, with the league type and key that tell which step it belongs to.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class TakeLeaguePathRewardResponse : AbstractVornWebResponse
{
    public LeagueType LeagueType { get; set; }

    public int Key { get; set; }

    public AddItemResult? RewardResult { get; set; }
}
