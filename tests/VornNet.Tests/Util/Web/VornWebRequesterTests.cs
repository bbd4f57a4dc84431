using System.Collections.Specialized;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

public class VornWebRequesterTests
{
    [Fact]
    public void Query_string_escapes_every_value_of_every_key_in_order()
    {
        var parameters = new NameValueCollection { { "a", "1" }, { "name", "kaya lee&co" }, { "a", "2" }, { "한", "값" } };

        Assert.Equal("a=1&a=2&name=kaya+lee%26co&%ED%95%9C=%EA%B0%92", VornWebRequester.ToQueryString(parameters));
    }

    [Fact]
    public void A_key_without_a_value_is_left_out_and_the_keys_after_it_stay()
    {
        var parameters = new NameValueCollection { { "none", null }, { "a", "1" } };

        Assert.Equal("a=1", VornWebRequester.ToQueryString(parameters));
    }

    [Fact]
    public void Get_parameters_replace_the_query_of_the_url()
    {
        var requester = new VornWebRequester();

        using var request = requester.CreateHttpGet("http://127.0.0.1:1/path?old=1", new NameValueCollection { { "k", "v" } });

        Assert.Equal("http://127.0.0.1:1/path?k=v", request.RequestUri!.ToString());
        Assert.Null(request.Content);
        Assert.False(request.Headers.Contains("Authorization"));
    }

    [Fact]
    public void Set_authorization_replaces_the_header_value_only()
    {
        var requester = new VornWebRequester();
        requester.SetAuthorization("Custom abc");

        using var request = requester.CreateHttpPost("https://127.0.0.1:1/x");

        Assert.Equal("Custom abc", Assert.Single(request.Headers.GetValues("Authorization")));
        Assert.False(requester.IsLoggedIn);
        Assert.Equal("application/json", request.Content!.Headers.ContentType!.MediaType);
    }

    [Fact]
    public void Signing_out_sends_later_requests_without_the_bearer_token()
    {
        var requester = new VornWebRequester();
        requester.SetAccessToken("abc");
        using (var signedIn = requester.CreateHttpGet("http://127.0.0.1:1/x"))
            Assert.Equal("Bearer abc", Assert.Single(signedIn.Headers.GetValues("Authorization")));

        requester.SignOut();

        using var signedOut = requester.CreateHttpPost("http://127.0.0.1:1/x");
        Assert.False(signedOut.Headers.Contains("Authorization"));
        Assert.False(requester.IsLoggedIn);
        Assert.Null(requester.Authorization);
    }
}
