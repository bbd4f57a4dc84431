using Newtonsoft.Json.Linq;
using VornNet.Environment;

namespace Client;

/// <summary>
/// The publisher SDK's stand-in on a desktop: ready at once; no publisher account (its operations say so and fail);
/// rewarded ads outside Production shown as a local overlay for a few seconds, refused in Production; events written
/// to the local analytics log.
/// </summary>
public sealed class LocalMirtSdk : IMirtSdk
{
    public const int NoAdServiceCode = -1;
    public const string NoAdServiceMessage = "no ad service";
    public const int UnavailableCode = -1;

    public void Init(MirtSdkConfig config)
    {
    }

    /// <summary>No consent dialog exists here, so no permission is ever requested.</summary>
    public void SetPrivacyPolicyCallback(IMirtPrivacyPolicyListener listener)
    {
    }

    public void AddInitCallback(IMirtInitListener listener) => listener.OnInitSuccess();

    public void InitPush(Action onNotificationClick)
    {
    }

    public void Login(IMirtAuthListener listener) => Unavailable(listener);

    public void BindVisitorAccount(IMirtAuthListener listener) => Unavailable(listener);

    public void SwitchAccount(IMirtAuthListener listener) => Unavailable(listener);

    public void LogEvent(string name, string json) => AnalyticsLog.Append("PublisherEvent", new JObject { ["name"] = name, ["json"] = json });

    public void LoadRewardVideoAd(MirtAdRequest request, IMirtRewardVideoAdListener listener)
    {
        if (PlatformSupporter.GetBuildEnv() == BuildEnv.Production)
        {
            listener.OnError(NoAdServiceCode, NoAdServiceMessage);
            return;
        }
        listener.OnRewardVideoAdLoad(new LocalRewardVideoAd());
    }

    private static void Unavailable(IMirtAuthListener listener)
    {
        PlatformConnector.ReportUnavailable("Quelt");
        listener.OnFail(new MirtResult(UnavailableCode, "The publisher account is not available on this platform."));
    }
}
