/*
 * Drives the redirect handling of the web pipeline against the fixture's server, whose redirect
 * path answers with a chosen status, target and optional cookie. Tests build chains by escaping
 * one redirect url inside another, then read from the echo answer what the last hop received. The
 * requester's cookie container shows what was kept on the way. Where a redirect is not followed,
 * the redirect answer itself becomes the response.
 */
using System.Net;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

/// <summary>Redirects are followed hop by hop: cookies and the authorization never reach a host they were not meant for.</summary>
[Collection(nameof(WebPipelineCollection))]
public sealed class RedirectTests(WebServerFixture server)
{
    [Theory]
    [InlineData(302, false, "session=abc", true)]
    [InlineData(302, true, "", false)]
    [InlineData(307, false, "session=abc", true)]
    [InlineData(308, true, "", false)]
    public async Task Cookies_and_authorization_follow_a_redirect_only_on_their_own_host(int status, bool otherHost, string cookie, bool authorized)
    {
        // One requester is used for both calls, because it carries the token and the cookie that
        // the first call stores for the server's own host.
        var requester = SignedInRequester();
        await new ProbeGetRequest<ProbeResponse>(server.Url("/cookie/set"), requester: requester).SendAsync();
        var target = otherHost ? server.OtherHostUrl("/echo") : server.Url("/echo");

        var response = await new ProbeGetRequest<EchoResponse>(server.Url($"/redirect/{status}?to={Uri.EscapeDataString(target)}"), requester: requester).SendAsync();

        Assert.True(response.IsSuccess, response.Result.GetErrorString());
        Assert.Equal(cookie, response.Cookie);
        Assert.Equal(authorized, response.HasAuthorization);
    }

    // Statuses of the hops in order; a later hop that keeps the method keeps what the earlier ones made of it.
    [Theory]
    [InlineData("303", "GET", "")]
    [InlineData("302", "GET", "")]
    [InlineData("301", "GET", "")]
    [InlineData("308", "POST", "{\"Nickname\":\"kaya\",\"Count\":1}")]
    [InlineData("307", "POST", "{\"Nickname\":\"kaya\",\"Count\":1}")]
    [InlineData("307,303,307", "GET", "")]
    public async Task A_post_redirected_goes_on_as_the_status_says(string statuses, string method, string body)
    {
        var path = "/echo";
        // Wraps from the last hop outwards, hence the Reverse. For 307,303,307 the outer 307 is
        // met first and keeps the POST, the 303 turns it into a GET without a body, and the last
        // 307 keeps that GET.
        foreach (var status in statuses.Split(',').Reverse()) path = $"/redirect/{status}?to=" + Uri.EscapeDataString(path);
        var request = new ProbePostRequest(server.Url(path), new VornWebRequester()) { Nickname = "kaya", Count = 1 };

        var response = await request.SendAsync();

        Assert.True(response.IsSuccess, response.Result.GetErrorString());
        Assert.Equal(method, response.Method);
        Assert.Equal(body, response.Body);
    }

    /// <summary>
    /// Each hop decodes its query once, so the nested url is escaped twice: %253D becomes %3D at
    /// the first hop and the equals sign at the second.
    /// </summary>
    [Theory]
    [InlineData("/redirect/302?to=/echo&cookie=hop%3D1")]
    [InlineData("/redirect/302?to=%2Fredirect%2F307%3Fto%3D%252Fecho%26cookie%3Dhop%253D1")] // set by the second of two hops
    public async Task A_cookie_set_by_a_redirect_is_kept_and_sent_to_the_next_hop(string path)
    {
        var requester = new VornWebRequester();

        var response = await new ProbeGetRequest<EchoResponse>(server.Url(path), requester: requester).SendAsync();

        Assert.Equal("hop=1", response.Cookie);
        // The cookie must also be in the requester's container, from which later calls would send
        // it, and not just in the request of the next hop.
        Assert.Contains("hop=1", requester.CookieContainer.GetCookieHeader(new Uri(server.BaseUrl)), StringComparison.Ordinal);
    }

    // The same host under another port is another origin: another service may listen there.
    [Fact]
    public async Task The_authorization_does_not_follow_a_redirect_to_another_port_of_the_same_host()
    {
        // A second server gives the same host with another port. It is started by hand here,
        // outside the collection's fixture, so the finally block has to stop it.
        var other = new WebServerFixture();
        await other.InitializeAsync();
        try
        {
            var target = Uri.EscapeDataString(other.Url("/echo"));

            var response = await new ProbeGetRequest<EchoResponse>(server.Url("/redirect/302?to=" + target), requester: SignedInRequester()).SendAsync();

            // Success is checked first, since a call that failed would also show no authorization.
            Assert.True(response.IsSuccess, response.Result.GetErrorString());
            Assert.False(response.HasAuthorization);
        }
        finally
        {
            await other.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_cookie_set_by_a_hop_on_another_host_is_kept_for_that_host_only()
    {
        var requester = new VornWebRequester();
        // The second hop's target is the relative path /echo, which resolves against the other
        // host. The echo therefore runs there and can show the cookie being sent back.
        var hop = Uri.EscapeDataString(server.OtherHostUrl("/redirect/302?to=/echo&cookie=hop%3D1"));

        var response = await new ProbeGetRequest<EchoResponse>(server.Url("/redirect/302?to=" + hop), requester: requester).SendAsync();

        Assert.Equal("hop=1", response.Cookie);
        // The container is asked for both hosts: the cookie belongs to the one that set it, and
        // the first server's host gets none.
        Assert.Equal("hop=1", requester.CookieContainer.GetCookieHeader(new Uri(server.OtherHostUrl("/"))));
        Assert.Empty(requester.CookieContainer.GetCookieHeader(new Uri(server.BaseUrl)));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public async Task A_redirect_to_an_address_that_is_not_http_is_not_followed_and_is_the_answer(string target)
    {
        // The escaped target arrives in the redirect's Location, and the call ends with that 302
        // as a failed response instead of opening the address.
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/redirect/302?to=" + Uri.EscapeDataString(target))).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Equal((int)HttpStatusCode.Found, response.Result.StatusCode);
    }

    [Theory]
    [InlineData(2, 200)]
    [InlineData(10, 200)]
    [InlineData(11, 302)]
    public async Task A_chain_of_redirects_is_followed_for_ten_hops_and_the_eleventh_redirect_is_the_answer(int hops, int status)
    {
        var path = "/json";
        // Each round wraps the path in one more redirect, so the loop count is the number of hops.
        // With 10 the last hop reaches /json and gives 200; with 11 the limit is used up and the
        // eleventh 302 is returned.
        for (var i = 0; i < hops; i++) path = "/redirect/302?to=" + Uri.EscapeDataString(path);

        var response = await new ProbeGetRequest<ProbeResponse>(server.Url(path)).SendAsync();

        Assert.Equal(status, response.Result.StatusCode);
        // Only a chain that was followed to its end has the JSON body to read a name from.
        if (status == 200) Assert.Equal("kaya", response.Name);
    }

    [Fact]
    public async Task A_cookie_the_jar_refuses_is_passed_over_and_the_answer_and_its_other_cookies_stand()
    {
        var requester = new VornWebRequester();
        // The answer's first cookie is one the jar throws on, so the exchange must get past it to keep the second.
        Assert.Throws<CookieException>(() => new CookieContainer().SetCookies(new Uri(server.BaseUrl), WebServerFixture.StrayCookie));

        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/cookie/mixed"), requester: requester).SendAsync();

        Assert.True(response.IsSuccess, response.Result.GetErrorString());
        Assert.Equal("mixed", response.Name);
        // The exact header shows both halves: the refused cookie is absent and the one after it
        // was stored.
        Assert.Equal("kept=2", requester.CookieContainer.GetCookieHeader(new Uri(server.BaseUrl)));
    }

    [Fact]
    public async Task A_redirect_loop_ends_as_a_failed_call_with_the_redirect_status()
    {
        // The loop has no end of its own, so the call returns only because the pipeline stops
        // following, and the last 302 is what it reports.
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/redirect-loop")).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Equal((int)HttpStatusCode.Found, response.Result.StatusCode);
    }

    /// <summary>
    /// A requester with a token but no cookies, new for each call so that no test sees another's
    /// state.
    /// </summary>
    private static VornWebRequester SignedInRequester()
    {
        var requester = new VornWebRequester();
        requester.SetAccessToken("token-9");
        return requester;
    }
}
