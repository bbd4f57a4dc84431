using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using VornNet.Util.External;

namespace VornNet.Util.Web;

/// <summary>
/// The single HTTP exchange of the pipeline: body, cookies, time-out, status and JSON answer, never throwing.
/// The exchange and the JSON parse run off the caller's context; the request roads resume on it for the post-process.
/// </summary>
public static class HttpWebRequestExtensions
{
    private static readonly HttpRequestOptionsKey<CookieContainer> CookieJarKey = new("Vorn.CookieJar");

    // One handler for the whole process. Cookies are kept per requester, so the handler's own jar is off;
    // server certificates get the platform's standard validation.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        UseCookies = false,
        MaxConnectionsPerServer = 12,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Writes the body as compact JSON under the system's conventions (a text goes as it is), UTF-8, keeping the content type.</summary>
    public static void SetData<TBody>(this HttpRequestMessage request, TBody body)
    {
        var text = body as string ?? Jsons.Serialize(body);
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
        content.Headers.ContentType = request.Content?.Headers.ContentType ?? new MediaTypeHeaderValue("application/json");
        request.Content = content;
    }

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
    /// as a default-constructed response whose <c>Result</c> holds the error.
    /// </summary>
    public static async Task<TResponse> WaitAndGetAsync<TResponse>(this HttpRequestMessage request, int timeoutMs, CancellationToken cancellationToken)
        where TResponse : AbstractVornWebResponse, new()
    {
        using var owned = request;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (timeoutMs > 0) timeout.CancelAfter(timeoutMs);

        try
        {
            using var answer = await GetResponseAsync(request, timeout.Token).ConfigureAwait(false);
            var status = (int)answer.StatusCode;
            if (status is < 200 or > 299)
            {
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
            var result = new VornWebResult(status, error);

            // Method, path and outcome only: headers (the bearer token) and query strings stay out of the log.
            VornLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Web request {0} {1} failed: {2}",
                request.Method, request.RequestUri?.AbsolutePath, result.GetErrorString()));
            VornLogger.LogException(error);
            return new TResponse { Result = result };
        }
    }

    /// <summary>Sends the request and gives the answer once its headers arrived; the cancellation aborts the exchange.</summary>
    public static async Task<HttpResponseMessage> GetResponseAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var answer = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        if (request.Options.TryGetValue(CookieJarKey, out var jar) && answer.Headers.TryGetValues("Set-Cookie", out var cookies))
        {
            foreach (var cookie in cookies)
            {
                try
                {
                    jar.SetCookies(request.RequestUri!, cookie);
                }
                catch (CookieException)
                {
                    // A malformed cookie of the service is skipped; the answer itself stands.
                }
            }
        }
        return answer;
    }

    /// <summary>Reads the body with the JSON reader; no body, or one that reads as nothing, gives a default-constructed response.</summary>
    public static async Task<TResponse> ParseResponseToJson<TResponse>(HttpResponseMessage answer, CancellationToken cancellationToken)
        where TResponse : AbstractVornWebResponse, new()
    {
        using var body = await answer.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var buffered = new MemoryStream();
        await body.CopyToAsync(buffered, cancellationToken).ConfigureAwait(false);
        buffered.Position = 0;
        return Jsons.Deserialize<TResponse>(buffered) ?? new TResponse();
    }
}
