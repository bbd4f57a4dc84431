/*
 * Carries the confirmed mail's id and its reward.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class MailConfirmResponse : AbstractVornWebResponse
{
    public string? MailId { get; set; }

    public AddItemResult? RewardResult { get; set; }

    /// <summary>
    /// A missing reward gives an empty list, so callers can loop without a null check.
    /// </summary>
    public List<ItemStack> GetFinalRewardItems() => RewardResult?.GetFinalItemStacks() ?? [];
}
