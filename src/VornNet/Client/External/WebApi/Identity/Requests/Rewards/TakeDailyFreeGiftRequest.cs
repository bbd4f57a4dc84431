/*
 * Takes a daily free gift and, on success, adds its items to the held user and stores when it was
 * obtained. The request can also ask for the time checks to be skipped, which only the Local and
 * Development build environments let through.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the daily free gift of the key.</summary>
public sealed class TakeDailyFreeGiftRequest : AbstractVornWebPostRequest<TakeDailyFreeGiftRequest, TakeDailyFreeGiftResponse>
{
    private bool noValidationForDevelopment;

    public int DailyFreeGiftKey { get; set; }

    /// <summary>Asks a development service to skip its time checks; always sent as false outside development builds.</summary>
    public bool NoValidationForDevelopment
    {
        // The build is checked on reading, and the JSON body is filled from this getter. A flag
        // set to true in another build is therefore sent as false.
        get => noValidationForDevelopment && IsDevelopmentBuild();
        set => noValidationForDevelopment = value;
    }

    [JsonIgnore]
    public override bool AllowLogging => true;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/TakeDailyFreeGift";

    public override void PostProcessDao(TakeDailyFreeGiftResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        user.AddItems(response.AcquiredItems);
        // DateTime.MinValue, the default of DateTime, counts as no time given, and the server's
        // current time is used instead.
        var obtained = response.LastDailyFreeGiftObtainedTime == DateTime.MinValue
            ? ServerTimeDao.Instance.GetServerNowTimeSafely()
            : response.LastDailyFreeGiftObtainedTime;
        // The user may have no Subs yet, and the time needs one to be stored in.
        user.Subs ??= new UserSubs();
        user.Subs.LastDailyFreeGiftObtainedTime = obtained;
    }

    /// <summary>
    /// With no options set the comparison is against null and gives false, so an unconfigured
    /// client does not count as a development build.
    /// </summary>
    private static bool IsDevelopmentBuild() => VornOptions.GetOrNull()?.BuildEnv is BuildEnv.Local or BuildEnv.Development;
}
