using System.Collections.Specialized;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using VornNet.Environment;

namespace VornNet.Util.Web;

/// <summary>Creates the HTTP requests of one role: its own cookie jar and, once signed in, its bearer authorization.</summary>
public sealed class VornWebRequester
{
    private const string JsonMediaType = "application/json";

    /// <summary>Cookies set by the services; they live as long as the requester.</summary>
    public CookieContainer CookieContainer { get; } = new();

    /// <summary>The signed-in user's access token. Secret: never logged.</summary>
    public string? AccessToken { get; private set; }

    /// <summary>The value of the "Authorization" header. Secret: never logged.</summary>
    public string? Authorization { get; private set; }

    public bool IsLoggedIn => AccessToken is not null;

    /// <summary>Process set-up of the web layer: points the base URLs at the configured build environment.</summary>
    public static void SetupHttpOptions() => VornOptions.Instance.RefreshWebUrls();

    /// <summary>A token of none is ignored; otherwise every later request carries "Bearer " and the token.</summary>
    public void SetAccessToken(string? token)
    {
        if (token is null) return;
        AccessToken = token;
        Authorization = "Bearer " + token;
    }

    public void SetAuthorization(string? authorization) => Authorization = authorization;

    /// <summary>Forgets the token: later requests go without authorization.</summary>
    public void SignOut()
    {
        AccessToken = null;
        Authorization = null;
    }

    public HttpRequestMessage CreateHttpPost(string url)
    {
        var request = Create(HttpMethod.Post, new Uri(url, UriKind.Absolute));
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(JsonMediaType);
        return request;
    }

    /// <summary>A GET of the URL; with parameters, the URL's query is replaced by them.</summary>
    public HttpRequestMessage CreateHttpGet(string url, NameValueCollection? parameters = null)
    {
        var uri = new Uri(url, UriKind.Absolute);
        if (parameters is not null) uri = new UriBuilder(uri) { Query = ToQueryString(parameters) }.Uri;
        return Create(HttpMethod.Get, uri);
    }

    /// <summary>Sets the "Authorization" header when this requester holds one.</summary>
    public void SetupAuthorization(HttpRequestMessage request)
    {
        if (Authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", Authorization);
    }

    public Task<TResponse> PostAsync<TBody, TResponse>(string url, TBody body, bool allowLogging, int timeoutMs, CancellationToken cancellationToken)
        where TResponse : AbstractVornWebResponse, new()
    {
        var request = CreateHttpPost(url);
        request.SetData(body);
        return request.WaitAndGetAsync<TResponse>(timeoutMs, cancellationToken);
    }

    public Task<TResponse> GetAsync<TResponse>(string url, object? request, bool allowLogging, int timeoutMs, NameValueCollection? parameters, CancellationToken cancellationToken, int? expectedErrorStatus = null)
        where TResponse : AbstractVornWebResponse, new()
        => CreateHttpGet(url, parameters).WaitAndGetAsync<TResponse>(timeoutMs, cancellationToken, expectedErrorStatus);

    /// <summary>"key=value" for every value of every key, in order, form-escaped as UTF-8, joined with "&amp;".</summary>
    public static string ToQueryString(NameValueCollection parameters)
    {
        var pairs = new List<string>();
        foreach (var key in parameters.AllKeys)
        {
            var values = parameters.GetValues(key);
            if (values is null) continue;
            foreach (var value in values)
            {
                pairs.Add(WebUtility.UrlEncode(key ?? string.Empty) + "=" + WebUtility.UrlEncode(value ?? string.Empty));
            }
        }
        return string.Join("&", pairs);
    }

    private HttpRequestMessage Create(HttpMethod method, Uri uri)
    {
        var request = new HttpRequestMessage(method, uri);
        SetupAuthorization(request);
        request.AttachCookies(CookieContainer);
        return request;
    }
}
