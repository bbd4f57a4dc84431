using System.Text;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Http;

/// <summary>Request and answer bodies in the system's JSON conventions, the same settings the client reads and writes with.</summary>
public static class Bodies
{
    /// <summary>Request bodies are small; anything longer is refused before it is read.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    public const string JsonContentType = "application/json; charset=utf-8";

    // The bytes of a body that says nothing: JSON's blanks.
    private static readonly byte[] Blanks = " \t\r\n"u8.ToArray();

    /// <summary>The body as the request class; an empty body reads as the class's defaults, anything unreadable is a bad request.</summary>
    public static async Task<T> ReadAsync<T>(HttpRequest request) where T : class, new()
    {
        if (request.ContentLength > MaxBodyBytes) throw ApiException.BadRequest("The body is longer than " + MaxBodyBytes + " bytes.");
        // Sized by the length the request names, so the buffer grows no copies; read from the bytes, without a text of its own.
        using var buffer = new MemoryStream((int)(request.ContentLength ?? 0));
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        if (buffer.Length > MaxBodyBytes) throw ApiException.BadRequest("The body is longer than " + MaxBodyBytes + " bytes.");
        if (buffer.GetBuffer().AsSpan(0, (int)buffer.Length).TrimStart(Blanks).IsEmpty) return new T();
        buffer.Position = 0;
        try
        {
            return Jsons.Deserialize<T>(buffer, Jsons.SmallReaderBuffer) ?? throw ApiException.BadRequest("The body must be a JSON object.");
        }
        catch (JsonException e)
        {
            throw ApiException.BadRequest("The body is not valid JSON for " + typeof(T).Name + ": " + e.Message);
        }
    }

    public static IResult Json<T>(T body, int status = StatusCodes.Status200OK)
        => Results.Text(body is JsonText kept ? kept.Text : Jsons.Serialize(body), JsonContentType, Encoding.UTF8, status);

    public static IResult Error(ApiException refusal)
    {
        var body = Json(new ErrorBody { Message = refusal.Message }, refusal.Status);
        return refusal.RetryAfter is { } wait ? new RetryAfterResult(body, wait) : body;
    }

    // The refusal's body with the whole seconds to wait before asking again.
    private sealed class RetryAfterResult(IResult body, TimeSpan wait) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            http.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return body.ExecuteAsync(http);
        }
    }
}
