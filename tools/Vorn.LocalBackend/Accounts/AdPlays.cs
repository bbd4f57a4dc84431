using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>Rewarded-ad plays counted per ad type and cycle, as the ad table limits them.</summary>
public static class AdPlays
{
    /// <summary>
    /// Counts one play of the ad: the plays of the current cycle before this one, the new count, the end of the cycle
    /// (none for an ad without cycle) and the ad's record. A play past the cycle's limit is refused (409).
    /// </summary>
    public static (int Before, int After, DateTime? CycleEnd, CodeAd Ad) Play(UserCall call, AdType adType)
    {
        var ad = call.Backend.Tables.Ads.FindByAdType(adType) ?? throw ApiException.BadRequest($"There is no rewarded ad of type {(int)adType}.");
        var user = call.User;
        var info = user.GetLimitedAdInfo(adType);
        var running = info is not null && info.AdInitTime.ToUniversalTime() > call.Now;
        var before = running ? info!.AdPlayCount : 0;
        if (!ad.IsNoLimit() && before >= ad.AdLimitCount) throw ApiException.Conflict($"The ad {adType} was played {before} times this cycle, its limit.");
        if (ad.CycleType == AdCycleType.None) return (before, before + 1, null, ad);

        var end = running ? info!.AdInitTime.ToUniversalTime() : call.Now + CodeAd.GetCycleSpan(call.Now, ad.CycleType, ad.CycleSpan, call.Now);
        user.UpdateLimitedAdInfo(adType, before + 1, end);
        return (before, before + 1, end, ad);
    }
}
