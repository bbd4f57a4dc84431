using VornNet.Util.External;

namespace Client;

/// <summary>The result of loading a rewarded video ad: a loaded ad is kept and wired; an error finishes the load with its message.</summary>
public sealed class MirtRewardVideoAdCallback(QueltSDK sdk) : IMirtRewardVideoAdListener
{
    public void OnRewardVideoAdLoad(IMirtRewardVideoAd ad) => sdk.OnMainThread(() =>
    {
        ad.SetRewardAdInteractionListener(new MirtRewardAdInteractionCallback(sdk));
        ad.SetAppDownloadListener(new MirtAppDownloadCallback());
        sdk.mirtRewardVideoAd = ad;
        sdk.FinishLoad(QueltSDK.Success);
        QueltSDK.SendEvent_AdSend(sdk.logLevel, QueltAdType.Reward_Video_Ads, QueltSDK.RewardAdscodeId, QueltSDK.LoadedAdCode);
    });

    public void OnError(int code, string message) => sdk.OnMainThread(() =>
    {
        VornLogger.LogError("OnLoadError: " + message);
        sdk.FinishLoad(QueltSDK.FailPrefix + message);
        QueltSDK.SendEvent_AdSend(sdk.logLevel, QueltAdType.Reward_Video_Ads, code, message);
    });
}
