/*
 * Drives the nickname window against a local identity host and checks the requests it sends, its
 * buttons and its closing. Open prepares the ad record and the user before the window is made,
 * because these decide the method: no nickname gives First, a ticket gives NicknameChanger, and a
 * name without tickets gives Ad. First and ticket changes send one request, while the ad path
 * verifies the name, plays the video and then sets it. Sent turns a recorded request into a
 * comparable path and method.
 */
using Client.Tests.Frame;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Environment;

namespace Client.Tests.UI.Global;

/// <summary>The nickname window's change on an answering identity host: the requests each method sends and what a granted change does.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class NicknameChangeTests : AdFrame
{
    private const string SetPath = "/api/User/SetNickname";
    private const string VerifyPath = "/api/User/VerifyNickname";

    /// <summary>
    /// Taken when the instance is built, before Open replaces the records, so Dispose can put them
    /// back.
    /// </summary>
    private readonly IReadOnlyList<CodeAd> shippedAds = CodeAdDao.Instance.Records;
    private readonly AnsweringHost host = new();
    private int told;

    /// <summary>
    /// Every test here may send requests, so the client is pointed at the host at once;
    /// AdFrame.Dispose points it away again.
    /// </summary>
    public NicknameChangeTests()
    {
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
    }

    public override void Dispose()
    {
        CodeAdDao.Instance.Update(shippedAds);
        host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Opens the window on a user with the given name, tickets and ads played today, with a new
    /// name already typed in.
    /// </summary>
    private UISetupUserNicknameWindow Open(string? nickname, int tickets, int adsPlayed = 0)
    {
        // The limit is one ad change a day, so adsPlayed 0 leaves one and 1 leaves none.
        CodeAdDao.Instance.Update([new CodeAd { Key = 1, AdType = AdType.NicknameChange, CycleType = AdCycleType.Daily, AdLimitCount = 1 }]);
        var user = new User { Id = "u-nick", Tag = "T1", Nickname = nickname, Items = tickets > 0 ? new Dictionary<int, int> { [SpecialItemKeys.NicknameChanger] = tickets } : [] };
        if (adsPlayed > 0) user.UpdateLimitedAdInfo(AdType.NicknameChange, adsPlayed, client.connection.serverTime.AddHours(5));
        UserDao.Instance.Update(user);
        var window = scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;
        window.Setup(() => told++);
        // No test's user is called "Rook", so the typed name counts as a change until a test types
        // another.
        window.userNickname!.text = "Rook";
        return window;
    }

    private static (string Path, NicknameSetMethod Method) Sent((string Path, string Body) request)
    {
        var body = Newtonsoft.Json.Linq.JObject.Parse(request.Body);
        Assert.Equal("Rook", (string?)body["Nickname"]);
        // A known path is cut to its constant, without the host's prefix. Any other path is passed
        // on whole, so that the caller's comparison fails and shows it.
        var path = request.Path.EndsWith(SetPath, StringComparison.Ordinal) ? SetPath : request.Path.EndsWith(VerifyPath, StringComparison.Ordinal) ? VerifyPath : request.Path;
        return (path, Enum.Parse<NicknameSetMethod>(body["Method"]!.ToString()));
    }

    // The daily ad change is spent: a new name alone does not turn the ad button on.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_ad_button_takes_a_new_name_only_while_todays_ad_change_is_left(int adsPlayed, bool enabled)
    {
        var window = Open("Kaya", 0, adsPlayed);
        Assert.Equal(enabled, window.buttonChange!.interactable);
    }

    [Fact]
    public void The_current_name_typed_back_turns_the_button_off_and_confirm_sends_nothing()
    {
        var window = Open("Kaya", 1);
        // The button is shown to be on first, so its being off later is due to the name typed
        // back.
        Assert.True(window.buttonChangeTicket!.interactable);

        window.userNickname!.text = "Kaya";
        // Calls the handler directly, past the disabled button, so the handler itself has to
        // refuse the unchanged name.
        InLoop(window.OnClickConfirmUserNickName);
        AwaitRequests();

        Assert.False(window.buttonChangeTicket.interactable);
        Assert.Empty(host.Requests);
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("Kaya", 1, false)]
    [InlineData("Kaya", 0, true)]
    public void Only_the_ad_method_logs_that_its_ad_button_was_shown(string? nickname, int tickets, bool logged)
    {
        Open(nickname, tickets);
        Assert.Equal(logged, sdk.eventNames.Contains("gt_ad_button_show"));
    }

    // A single ticket is enough: the player is not sent to an ad.
    [Theory]
    [InlineData(null, 0, NicknameSetMethod.First)]
    [InlineData("Kaya", 1, NicknameSetMethod.NicknameChanger)]
    public void A_first_name_or_one_ticket_sets_the_name_at_once_then_the_window_closes_and_tells_its_opener(string? nickname, int tickets, NicknameSetMethod method)
    {
        var window = Open(nickname, tickets);

        InLoop(window.OnClickConfirmUserNickName);
        FramesUntil(() => told > 0, "the granted name to reach the window");
        AwaitRequests();

        Assert.Equal((SetPath, method), Sent(Assert.Single(host.Requests)));
        Assert.Equal(1, told);
        Assert.DoesNotContain(window, scene.Windows);
    }

    [Fact]
    public void A_name_granted_after_Back_closed_the_window_closes_nothing_more_and_still_tells_its_opener()
    {
        var window = Open(null, 0);
        // Back takes one window away; a count lower than that would mean the late answer closed
        // another one.
        var windowsBefore = scene.Windows.Count;

        // Confirm and Back run in the same loop call, so the answer is handled when the window is
        // already gone.
        InLoop(() =>
        {
            window.OnClickConfirmUserNickName();
            window.OnClickBackButton();
        });
        FramesUntil(() => told > 0, "the granted name to reach the closed window");
        AwaitRequests();

        Assert.Equal(1, told);
        Assert.Empty(scene.Popups);
        Assert.Equal(windowsBefore - 1, scene.Windows.Count);
    }

    // The name is checked before the video; only a watched video spends the day's change on it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void By_ad_the_name_is_checked_first_and_only_a_watched_video_sets_it(bool watched)
    {
        var window = Open("Kaya", 0);

        InLoop(window.OnClickConfirmUserNickName);
        // The listener is set once the SDK is asked to load, which here follows the answer to the
        // name check. Playing the ad before that would have no load to finish.
        FramesUntil(() => sdk.loadListener is not null, "the checked name to start the video");
        InLoop(() => sdk.PlayLoadedAd(watched));
        if (watched) FramesUntil(() => told > 0, "the granted name to reach the window");
        else FramesUntil(ToastSeen.AdFailure, "the cut-short video to be told in a toast");
        AwaitRequests();

        // The sequences are compared in order: a watched video gives Verify then Set, a cut-short
        // one Verify alone, each sent with the Ad method.
        var expected = watched ? new[] { (VerifyPath, NicknameSetMethod.Ad), (SetPath, NicknameSetMethod.Ad) } : [(VerifyPath, NicknameSetMethod.Ad)];
        Assert.Equal(expected, host.Requests.Select(Sent));
        Assert.Equal(watched ? 1 : 0, told);
        Assert.Equal(!watched, scene.Windows.Contains(window));
    }
}
