using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Util.Web;

/// <summary>
/// The single HTTP exchange of the pipeline: body, cookies, time-out, status and JSON answer, never throwing.
/// The exchange and the JSON parse run off the caller's context; the request roads resume on it for the post-process.
/// </summary>
public static class HttpWebRequestExtensions
{
    private static readonly HttpRequestOptionsKey<CookieContainer> CookieJarKey = new("Vorn.CookieJar");

    // The most hops of one exchange: the request and the redirects it follows.
    private const int MaxRedirects = 10;

    // One handler for the whole process. Cookies are kept per requester, so the handler's own jar is off; redirects are
    // followed here hop by hop, so every hop carries only the cookies of its own host. Server certificates get the
    // platform's standard validation.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        MaxConnectionsPerServer = 12,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Writes the body as compact JSON under the system's conventions (a text goes as it is), UTF-8, keeping the content
    /// type. A body of none is an empty body (content length 0).
    /// </summary>
    public static void SetData<TBody>(this HttpRequestMessage request, TBody body)
    {
        var bytes = body is null ? [] : Encoding.UTF8.GetBytes(body as string ?? Jsons.Serialize(body));
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = request.Content?.Headers.ContentType ?? new MediaTypeHeaderValue("application/json");
        request.Content = content;
    }

    /// <summary>
    /// The awaitable form of <see cref="SetData{TBody}"/> for callers that write the body inside a cancellable flow: a
    /// cancellation already requested fails before the body is touched. The body is kept in memory, so nothing waits.
    /// </summary>
    public static Task SetDataAsync<TBody>(this HttpRequestMessage request, TBody body, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        request.SetData(body);
        return Task.CompletedTask;
    }

    /// <summary>The most of an error answer's body read for its explanation.</summary>
    public const int MaxServerReasonBytes = 4096;

    /// <summary>Sends the request with the jar's cookies; cookies of the answer go back into the jar.</summary>
    internal static void AttachCookies(this HttpRequestMessage request, CookieContainer jar)
    {
        request.Options.Set(CookieJarKey, jar);
        var header = jar.GetCookieHeader(request.RequestUri!);
        if (header.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", header);
    }

    /// <summary>
    /// Performs the exchange and reads the answer into <typeparamref name="TResponse"/>. Never throws: transport errors,
    /// error statuses, the time-out (the exchange is then aborted), the caller's cancellation and unreadable JSON come back
    /// as a default-constructed response whose <c>Result</c> holds the error. An answer with
    /// <paramref name="expectedErrorStatus"/> fails the same way but is logged as a plain line, not as an error.
    /// </summary>
    public static async Task<TResponse> WaitAndGetAsync<TResponse>(this HttpRequestMessage request, int timeoutMs, CancellationToken cancellationToken, int? expectedErrorStatus = null)
        where TResponse : AbstractVornWebResponse, new()
    {
        using var owned = request;
        using var timeout = cancellationToken.CanBeCanceled ? CancellationTokenSource.CreateLinkedTokenSource(cancellationToken) : new CancellationTokenSource();
        if (timeoutMs > 0) timeout.CancelAfter(timeoutMs);

        string? serverReason = null;
        try
        {
            using var answer = await GetResponseAsync(request, timeout.Token).ConfigureAwait(false);
            var status = (int)answer.StatusCode;
            if (status is < 200 or > 299)
            {
                serverReason = await ReadServerReason(answer, timeout.Token).ConfigureAwait(false);
                throw new HttpRequestException(HttpRequestError.Unknown,
                    string.Format(CultureInfo.InvariantCulture, "The server answered {0}.", VornWebResult.GetHttpStatusReason(status)),
                    null, answer.StatusCode);
            }

            var response = await ParseResponseToJson<TResponse>(answer, timeout.Token).ConfigureAwait(false);
            response.Result = new VornWebResult(status, null);
            return response;
        }
        catch (Exception e)
        {
            var error = e is OperationCanceledException && !cancellationToken.IsCancellationRequested
                ? new TimeoutException(string.Format(CultureInfo.InvariantCulture, "No answer within {0} ms.", timeoutMs), e)
                : e;
            var status = error is HttpRequestException { StatusCode: { } code } ? (int?)code : null;
            var result = new VornWebResult(status, error, serverReason);

            // Method, path and outcome only: headers (the bearer token) and query strings stay out of the log. A status
            // the server answered is that one line, a plain one when the endpoint expects it (a maintenance file that is
            // not published answers 404); a fault of the exchange itself also logs its exception.
            if (status is { } answered && answered == expectedErrorStatus)
                VornLogger.Log(string.Format(CultureInfo.InvariantCulture, "Web request {0} {1} answered {2}.",
                    request.Method, request.RequestUri?.AbsolutePath, result.GetErrorString()));
            else
                VornLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Web request {0} {1} failed: {2}",
                    request.Method, request.RequestUri?.AbsolutePath, result.GetErrorString()));
            // A server that does not answer, answers late or with an error status is told by the line above; only an
            // unforeseen failure carries its stack.
            if (status is null && error is not (HttpRequestException or TimeoutException)) VornLogger.LogException(error);
            return new TResponse { Result = result };
        }
    }

    /// <summary>
    /// The "Message" of an error answer's JSON body, read up to <see cref="MaxServerReasonBytes"/>; none for another
    /// body or one that does not read.
    /// </summary>
    private static async Task<string?> ReadServerReason(HttpResponseMessage answer, CancellationToken cancellationToken)
    {
        try
        {
            var buffer = new byte[MaxServerReasonBytes];
            await using var body = await answer.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var length = await body.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, cancellationToken).ConfigureAwait(false);
            var document = Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(buffer, 0, length));
            return document.Value<string>("Message");
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or IOException or InvalidCastException or HttpRequestException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Sends the request and gives the answer once its headers arrived; the cancellation aborts the exchange.
    /// Redirects (301, 302, 303, 307, 308) are followed up to <see cref="MaxRedirects"/> hops, to absolute http(s)
    /// addresses only and never from https down to http; a redirect that is not followed is the answer. Each hop
    /// carries the jar's cookies for its own address and stores the cookies it is given; the authorization goes only to
    /// hops of the same scheme, host and port. A 303, and a 301 or 302 of a POST, continue as a GET without a body.
    /// </summary>
    public static async Task<HttpResponseMessage> GetResponseAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        request.Options.TryGetValue(CookieJarKey, out var jar);
        var hop = request;
        for (var redirects = 0; ; redirects++)
        {
            var answer = await Http.SendAsync(hop, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            if (jar is not null) StoreCookies(jar, hop.RequestUri!, answer);
            if (redirects == MaxRedirects || RedirectTarget(hop.RequestUri!, answer) is not { } target) return answer;
            answer.Dispose();
            hop = NextHop(request, hop, target, answer.StatusCode, jar);
        }
    }

    private static void StoreCookies(CookieContainer jar, Uri address, HttpResponseMessage answer)
    {
        if (!answer.Headers.TryGetValues("Set-Cookie", out var cookies)) return;
        foreach (var cookie in cookies)
        {
            try
            {
                jar.SetCookies(address, cookie);
            }
            catch (CookieException)
            {
                // A malformed cookie of the service is skipped; the answer itself stands.
            }
        }
    }

    /// <summary>Where a redirect answer points, when it is one this exchange follows.</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage answer)
    {
        if (answer.StatusCode is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)) return null;
        if (answer.Headers.Location is not { } location) return null;
        var target = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps) return null;
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp) return null;
        return target;
    }

    private static HttpRequestMessage NextHop(HttpRequestMessage original, HttpRequestMessage hop, Uri target, HttpStatusCode status, CookieContainer? jar)
    {
        var toGet = (status == HttpStatusCode.SeeOther && hop.Method != HttpMethod.Head)
                    || (status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found && hop.Method == HttpMethod.Post);
        var next = new HttpRequestMessage(toGet ? HttpMethod.Get : hop.Method, target)
        {
            Version = hop.Version,
            VersionPolicy = hop.VersionPolicy,
            // The body is kept in memory (see SetData), so the same content can be sent again.
            Content = toGet ? null : hop.Content,
        };
        var sameOrigin = Uri.Compare(original.RequestUri, target, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
        foreach (var header in original.Headers)
        {
            if (header.Key.Equals("Cookie", StringComparison.OrdinalIgnoreCase)) continue;
            if (!sameOrigin && header.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase)) continue;
            next.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        if (jar is not null) next.AttachCookies(jar);
        return next;
    }

    /// <summary>
    /// The task's result, or a time-out error when <paramref name="timeout"/> passes first. The task itself is not
    /// stopped: it runs on and its late result is ignored.
    /// </summary>
    public static Task<T> TimeoutAfter<T>(this Task<T> task, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(task);
        return task.WaitAsync(timeout);
    }

    /// <summary>The whole body of an answer as text, read on this thread (the content type's character set, else UTF-8).</summary>
    public static string GetResponseText(this HttpResponseMessage answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        using var body = answer.Content.ReadAsStream();
        using var reader = new StreamReader(body, BodyEncoding(answer.Content), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole body of an answer as text (the content type's character set, else UTF-8).</summary>
    public static async Task<string> GetResponseTextAsync(this HttpResponseMessage answer, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(answer);
        await using var body = await answer.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var reader = new StreamReader(body, BodyEncoding(answer.Content), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// A response read from JSON text; a default-constructed one when the text is empty, is not valid JSON for the
    /// response class (logged by the error's kind only, since bodies may hold tokens) or reads as nothing.
    /// </summary>
    public static TResponse Deserialize<TResponse>(string? text)
        where TResponse : AbstractVornWebResponse, new()
    {
        if (string.IsNullOrWhiteSpace(text)) return new TResponse();
        try
        {
            return Jsons.Deserialize<TResponse>(text) ?? new TResponse();
        }
        catch (JsonException e)
        {
            VornLogger.LogError("The answer is not valid JSON for " + typeof(TResponse).Name + ": " + e.GetType().Name);
            return new TResponse();
        }
    }

    /// <summary>
    /// Reads the body with the JSON reader; no body, or one that reads as nothing, gives a default-constructed response.
    /// A body above the reply cap (the options' <c>MaxWebReplyBytes</c>, counted after decompression) fails with an
    /// invalid-data error, before any byte is read when its declared length is already above it.
    /// </summary>
    public static async Task<TResponse> ParseResponseToJson<TResponse>(HttpResponseMessage answer, CancellationToken cancellationToken)
        where TResponse : AbstractVornWebResponse, new()
    {
        var cap = VornOptions.GetOrNull()?.MaxWebReplyBytes ?? VornOptions.DefaultMaxWebReplyBytes;
        var body = await CappedBody.RentAsync(answer.Content, cap, cancellationToken).ConfigureAwait(false);
        try
        {
            using var buffered = new MemoryStream(body.Array!, body.Offset, body.Count, writable: false);
            return Jsons.Deserialize<TResponse>(buffered, Jsons.SmallReaderBuffer) ?? new TResponse();
        }
        finally
        {
            CappedBody.Return(body);
        }
    }

    private static Encoding BodyEncoding(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
