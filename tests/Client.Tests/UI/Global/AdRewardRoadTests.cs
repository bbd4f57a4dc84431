/*
 * Sends rewarded-ad requests through the client's connection and checks which of the two callbacks
 * comes back. Request wires those callbacks to a list and a counter, so a test reads the outcome
 * as one pair of counts. AnswerAt must point the client at a local host before the ad is watched,
 * and the recording SDK then ends the video as watched or cut short. Calls run inside InLoop,
 * FramesUntil steps frames until the outcome shows, and AwaitRequests lets requests finish before
 * the host's record is read.
 */
using Client.Tests.Frame;
using Engine.Device;
using UI.Global;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Environment;

namespace Client.Tests.UI.Global;

/// <summary>
/// The one road of every rewarded ad, from a screen's side: whatever the video and the host's answer, the screen hears
/// exactly one of the reward and the no-reward, and the player is told why there is none.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class AdRewardRoadTests : AdFrame
{
    /// <summary>
    /// xUnit builds a new instance for each case, so both tallies start at zero; they are compared
    /// as (rewards, no-rewards).
    /// </summary>
    private readonly List<AdRewardResponse> rewards = [];
    private int noRewards;

    public override void Dispose()
    {
        // The override is static and would leave later tests offline.
        Reachability.Override = null;
        base.Dispose();
    }

    [Fact]
    public void Offline_the_video_never_starts_the_connection_popup_says_why_and_the_screen_hears_no_reward()
    {
        Reachability.Override = NetworkReachability.NotReachable;

        InLoop(Request);

        var popup = Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups));
        Assert.Contains(Client.Connection.ZarnConnection.ConnectionErrorCode, popup.content!.text, StringComparison.Ordinal);
        Assert.Empty(sdk.loads);
        Assert.Equal((0, 1), (rewards.Count, noRewards));
    }

    [Fact]
    public void A_video_cut_short_is_told_in_a_toast_asks_the_host_for_nothing_and_the_screen_hears_no_reward()
    {
        using var host = AnswerAt(new AnsweringHost());

        InLoop(() =>
        {
            Request();
            sdk.PlayLoadedAd(watched: false);
        });
        FramesUntil(ToastSeen.AdFailure, "the cut-short ad to be told in a toast");
        // Requests are waited out before the record is read, so one sent late would still be
        // caught by the empty check.
        AwaitRequests();

        Assert.Empty(host.Requests);
        Assert.Equal((0, 1), (rewards.Count, noRewards));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void A_watched_video_asks_the_host_for_its_ad_types_reward_and_only_a_granted_answer_rewards_else_the_error_popup_shows_the_code(int status, bool granted)
    {
        // Both cases answer with the same "{}" body, so the status alone decides between reward
        // and no reward.
        using var host = AnswerAt(new AnsweringHost((status, "{}")));

        InLoop(() =>
        {
            Request();
            sdk.PlayLoadedAd(watched: true);
        });
        // Waits on the sum because either callback may be the one that comes; the pair checked
        // below then shows which it was, (1, 0) for 200 and (0, 1) for 500.
        FramesUntil(() => rewards.Count + noRewards > 0, "the screen to hear of the ad");
        AwaitRequests();

        var (path, body) = Assert.Single(host.Requests);
        Assert.EndsWith("/api/Advertisement/TakeReward", path, StringComparison.Ordinal);
        // Enum.Parse reads a name or a number, so the check holds whichever way the ad type is
        // written in the body.
        Assert.Equal(AdType.Ether, Enum.Parse<AdType>(Newtonsoft.Json.Linq.JObject.Parse(body)["AdType"]!.ToString()));
        Assert.Equal(granted ? (1, 0) : (0, 1), (rewards.Count, noRewards));
        if (granted) Assert.Empty(scene.Popups);
        else Assert.Contains("500", Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups)).content!.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_publisher_sdk_that_throws_as_the_ad_starts_tells_the_screen_there_is_no_reward_waits_for_nothing_and_lets_the_next_ad_play(bool sdkMade)
    {
        // Either the SDK cannot be made at all, or it is made and its load throws.
        if (sdkMade) sdk.loadError = new InvalidOperationException("the publisher SDK broke");
        else Client.PlatformBridges.createMirtSdk = static () => throw new InvalidOperationException("no publisher SDK");

        // No video is played here, since the load never succeeds. No frames are stepped before the
        // checks either, so the no-reward must have been told by the time InLoop returns.
        InLoop(Request);

        Assert.Equal((0, 1), (rewards.Count, noRewards));
        Assert.True(ToastSeen.Any(static text => text == Client.QueltSDK.Fail), "The failed ad was not told in a toast.");
        Assert.False(Client.Connection.GlobalBehaviour.IsWaitingRequest, "The failed ad left a request waited for.");

        // Undoes both kinds of failure, whichever this case used. The tallies are kept, so the
        // second ad is heard when the sum passes 1 and must end at (1, 1).
        sdk.loadError = null;
        Client.PlatformBridges.createMirtSdk = () => sdk;
        using var host = AnswerAt(new AnsweringHost((200, "{}")));
        InLoop(() =>
        {
            Request();
            sdk.PlayLoadedAd(watched: true);
        });
        FramesUntil(() => rewards.Count + noRewards > 1, "the screen to hear of the second ad");
        AwaitRequests();

        Assert.Equal((1, 1), (rewards.Count, noRewards));
    }

    [Fact]
    public void A_screens_reward_handler_that_fails_is_logged_not_lost()
    {
        using var host = AnswerAt(new AnsweringHost((200, "{}")));
        using var log = new Client.Tests.Requests.LogRecorder();
        InLoop(() =>
        {
            // Bypasses Request because the reward handler itself has to throw. Nothing is counted
            // on that path, so the logged exception is what the test waits for.
            client.connection.RequestAdReward("UIShop", AdType.Ether, static _ => throw new InvalidOperationException("the reward screen broke"), () => noRewards++);
            sdk.PlayLoadedAd(watched: true);
        });
        FramesUntil(() => log.Exceptions.Any(static e => e.Message == "the reward screen broke"), "the reward handler's fault to be logged");
        AwaitRequests();

        Assert.Single(host.Requests);
        // The handler's fault must not be turned into a no-reward: the host did grant the ad.
        Assert.Equal(0, noRewards);
    }

    private void Request() => client.connection.RequestAdReward("UIShop", AdType.Ether, rewards.Add, () => noRewards++);

    /// <summary>
    /// Returns the host it was given so the caller's using statement owns it. The URLs are
    /// refreshed after the host is set, the same order AdFrame.Dispose uses to put the shipped
    /// values back.
    /// </summary>
    private static AnsweringHost AnswerAt(AnsweringHost host)
    {
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        return host;
    }
}
