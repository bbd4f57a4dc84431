/*
 * Carries the amplify stack that was used, the unit it went to and the count applied.
 */
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class ApplyAmplifyResponse : AbstractVornWebResponse
{
    public ItemStack? UsedAmplifyItemStack { get; set; }

    public int ApplyUnitKey { get; set; }

    public int ApplyCount { get; set; }
}
