/*
 * Checks the title and text that RequestErrorMessage produces for maintenance notices, refused
 * coupons and nicknames, unanswered requests and client errors. Responses are built by hand from a
 * status or an exception, so no request is sent. The expected strings are English, so the
 * constructor loads the game strings and selects that language before each case. The time is
 * passed in as an argument, which keeps the minute counts fixed.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace Client.Tests.Requests;

[Collection(ClientFrameCollection.Name)]
public sealed class RequestErrorMessageTests : ClientFrame
{
    /// <summary>
    /// The base time is UTC, like the "Z" times in the rows, so the machine's time zone cannot
    /// shift the minutes.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    public RequestErrorMessageTests()
    {
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
    }

    // The file gives whole minutes, so the seconds of "now" make the fractions: 11:31 is 90.4 minutes after 10:00:36.
    [Theory]
    [InlineData(0, null, "?")]
    [InlineData(40, "2026-05-01T10:01Z", "1")]
    [InlineData(36, "2026-05-01T11:31Z", "90")]
    [InlineData(24, "2026-05-01T11:31Z", "91")]
    public void The_maintenance_text_rounds_the_minutes_left_to_at_least_one_and_shows_a_question_mark_without_an_end(int nowSeconds, string? end, string minutes)
    {
        var part = new MaintenancePart { StartTime = "2026-05-01T09:00Z", EndTime = end, Type = MaintenanceType.Emergency };

        // With 40 seconds, 10:01 is only 20 seconds away and still shows 1, not 0. With 24
        // seconds, 11:31 is 90.6 minutes away and rounds up to 91.
        var (title, text) = RequestErrorMessage.MaintenanceMessage(part, Now.AddSeconds(nowSeconds));

        Assert.Equal("Notice", title);
        Assert.Equal("[Emergency maintenance]\n" + minutes + "m", text);
    }

    [Fact]
    public void A_maintenance_reason_follows_after_a_blank_line_cut_to_500_characters()
    {
        var reason = new string('r', 700);
        // No end time is given, so the reason follows the "?m" form of the text.
        var part = new MaintenancePart { Type = MaintenanceType.Normal, Reason = GlobalText.BuildSingleLocaleText(reason, "en") };

        var (_, text) = RequestErrorMessage.MaintenanceMessage(part, Now);

        // The blank line is part of the expected ending, so exactly 500 characters must follow it;
        // a longer reason would put more letters there and fail.
        Assert.EndsWith("?m\n\n" + new string('r', 500), text);
    }

    /// <summary>
    /// Statuses 713 and 715, on either side of 714, get the general refusal, so a check on a range
    /// would be caught.
    /// </summary>
    [Theory]
    [InlineData(714, "This coupon has already been used.")]
    [InlineData(713, "This coupon cannot be used.")]
    [InlineData(715, "This coupon cannot be used.")]
    public void A_refused_coupon_says_already_used_only_for_that_status(int status, string text)
    {
        var response = new CouponRewardResponse { Result = new VornWebResult(status, null) };
        Assert.Equal(("Error", text), RequestErrorMessage.GetFailMessage(response));
    }

    [Theory]
    [InlineData(709, "You can change your nickname once a day. Try again in")]
    [InlineData(712, "You have used up your nickname checks.")]
    [InlineData(400, "This nickname cannot be used.")]
    public void A_refused_nickname_names_the_daily_limit_the_check_limit_or_the_name(int status, string text)
    {
        var verify = new VerifyNicknameResponse { Result = new VornWebResult(status, null) };
        var set = new SetNicknameResponse { Result = new VornWebResult(status, null) };

        // The time left is passed in, and only the start of the text is compared because the daily
        // limit message goes on after "Try again in".
        var (title, verifyText) = RequestErrorMessage.GetFailMessage(verify, TimeSpan.FromMinutes(61.9));

        Assert.Equal("Information", title);
        Assert.StartsWith(text, verifyText);
        // Verifying and setting a nickname are different response types but must give the same
        // text for the same status and time left.
        Assert.Equal(verifyText, RequestErrorMessage.GetFailMessage(set, TimeSpan.FromMinutes(61.9)).Text);
    }

    // A back-end that cannot be reached, or does not answer in time, never judged the name.
    public static TheoryData<Exception, string> Unanswered => new()
    {
        { new HttpRequestException(HttpRequestError.ConnectionError), "ConnectionError" },
        { new TimeoutException(), "TimeoutException" },
    };

    [Theory]
    [MemberData(nameof(Unanswered))]
    public void A_nickname_that_got_no_answer_shows_the_error_popup_with_its_cause_not_that_the_name_cannot_be_used(Exception error, string cause)
    {
        // A null status with an exception stands for a request that got no answer, as opposed to
        // the refusals above, which have a status and no exception.
        var verify = new VerifyNicknameResponse { Result = new VornWebResult(null, error) };
        var set = new SetNicknameResponse { Result = new VornWebResult(null, error) };

        // The cause is the HttpRequestError value for an HttpRequestException, but the type name
        // for the TimeoutException.
        var message = ("Error", "Something went wrong. (Error code: " + cause + ")");

        Assert.Equal(message, RequestErrorMessage.GetFailMessage(verify, TimeSpan.FromMinutes(5)));
        Assert.Equal(message, RequestErrorMessage.GetFailMessage(set, TimeSpan.FromMinutes(5)));
    }

    [Fact]
    public void The_error_popup_shows_the_code_and_a_client_error_its_number()
    {
        // A client error shows its bare enum number, 90003, while the web status below shows its
        // name with the number in brackets.
        Assert.Equal(("Error", "Something went wrong. (Error code: 90003)"), RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.ConnectedToWrongHostInGame));
        var signUp = new SignUpResponse { Result = new VornWebResult(503, null) };
        Assert.Equal("Something went wrong. (Error code: ServiceUnavailable(503))", RequestErrorMessage.GetFailMessage(signUp).Text);
    }
}
