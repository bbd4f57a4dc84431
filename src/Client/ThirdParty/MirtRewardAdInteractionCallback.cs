/*
 * Turns the SDK's callbacks for one ad into a result text and log events, by way of QueltSDK.
 * Handlers with work to do pass through sdk.OnMainThread, so the flag and the QueltSDK fields stay
 * on the main thread. Completion or verification must arrive before the close, which reads the
 * flag to pick the outcome. QueltSDK.Finish clears its handler before calling it, so the first
 * ending decides the result.
 */
using Engine.Scenes;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The events of one shown ad: showing removes the waiting token; a completed video or a verified reward earns the
/// reward; closing then finishes with "SUCCESS", closing earlier with "FAIL : OnAdClose".
/// </summary>
public sealed class MirtRewardAdInteractionCallback(QueltSDK sdk) : IMirtRewardAdInteractionListener
{
    /// <summary>
    /// Starts false for each loaded ad, because the load callback builds a new listener per ad.
    /// </summary>
    public bool completeReward { get; private set; }

    public void OnAdShow() => sdk.OnMainThread(() =>
    {
        QueltSDK.SendEvent_AdShow(sdk.logLevel, QueltAdType.Reward_Video_Ads, sdk.adPosition, QueltAdPositionType.Multiple_Rewards,
            QueltSDK.RewardAdscodeId, SceneManager.GetActiveScene().buildIndex);
        // Runs the show handler at most once; the finish handler calls EndShow too, which covers
        // an ad that ends unshown.
        sdk.EndShow();
    });

    public void OnVideoComplete() => sdk.OnMainThread(() => completeReward = true);

    public void OnRewardVerify(bool verified) => sdk.OnMainThread(() =>
    {
        // A false verification leaves the flag alone: a video already completed still earns the
        // reward.
        if (verified) completeReward = true;
    });

    public void OnAdClose() => sdk.OnMainThread(() =>
    {
        // An unrewarded close sends no ad_show_end event.
        if (!completeReward)
        {
            sdk.Finish(QueltSDK.FailPrefix + "OnAdClose");
            return;
        }
        sdk.Finish(QueltSDK.Success);
        QueltSDK.SendEvent_AdShowEnd(sdk.logLevel, QueltAdType.Reward_Video_Ads, sdk.adPosition, QueltAdPositionType.Multiple_Rewards,
            QueltSDK.RewardAdscodeId, QueltSDK.Success);
    });

    public void OnVideoError() => sdk.OnMainThread(() =>
    {
        VornLogger.LogError("rewardVideoAd error");
        sdk.Finish(QueltSDK.FailPrefix + "OnVideoError");
    });

    public void OnRenderFail(int code, string message) => sdk.OnMainThread(() => sdk.Finish(QueltSDK.FailPrefix + "OnRenderFail"));

    public void OnSkippedVideo() => sdk.OnMainThread(() => sdk.Finish(QueltSDK.FailPrefix + "OnSkippedVideo"));

    public void OnRenderSuccess()
    {
    }

    public void OnAdVideoBarClick()
    {
    }
}
