/*
 * Sends hand-built HTTP requests and hub messages to a running TestService and checks what does
 * not depend on the endpoint: status, headers and the JSON message. Tests that need only a body or
 * an Authorization header go through the service's helpers, while those that control the content
 * or read response headers use the static HttpClient with the service's base address. Body lengths
 * are derived from Bodies.MaxBodyBytes, so the cases move with that limit. The last test looks
 * past the wire and compares the stored user document before and after a write.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;
using Newtonsoft.Json.Linq;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>What every endpoint shares on the wire: the bearer token, the body's length limit and the refusal's answer.</summary>
public sealed class RequestRoadTests
{
    /// <summary>
    /// Shared by the tests and given no base address or default headers, since each test talks to
    /// its own service and nothing may carry over.
    /// </summary>
    private static readonly HttpClient Http = new();

    /// <summary>
    /// The token replaces {0}. The third pattern puts extra blanks before and after it, which must
    /// not become part of the token.
    /// </summary>
    [Theory]
    [InlineData("Bearer {0}")]
    [InlineData("bearer {0}")]
    [InlineData("BEARER   {0}  ")]
    public async Task The_bearer_scheme_is_read_in_any_case_and_the_token_without_its_blanks(string header)
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        var (status, body) = await service.PostWithAuthorizationAsync("/Identity/api/User/UserInfo", "{}", string.Format(header, access.AccessToken));

        // Assert.True instead of Assert.Equal, so that a failure shows the answer's body.
        Assert.True(status == HttpStatusCode.OK, status + ": " + body);
        Assert.Equal(access.User!.Id, (string?)JObject.Parse(body)["User"]!["Id"]);
    }

    /// <summary>
    /// The first two patterns have no {0}, so Format leaves the token out. The others carry a valid
    /// token under the wrong scheme, without a scheme, or without the blank after it.
    /// </summary>
    [Theory]
    [InlineData("Bearer")]
    [InlineData("Bearer    ")]
    [InlineData("Basic {0}")]
    [InlineData("{0}")]
    [InlineData("Bearer{0}")]
    public async Task A_header_of_another_scheme_or_without_a_token_is_refused(string header)
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        var (status, body) = await service.PostWithAuthorizationAsync("/Identity/api/User/UserInfo", "{}", string.Format(header, access.AccessToken));

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        // The token in the header may be valid, so a looser reader could still find its account;
        // the id must not show in the refusal.
        Assert.DoesNotContain(access.User!.Id!, body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Tries both sides of the limit: exactly MaxBodyBytes passes and one byte more is refused. The
    /// last case runs far past the limit with no length to warn the server beforehand.
    /// </summary>
    [Theory]
    [InlineData(true, Bodies.MaxBodyBytes, HttpStatusCode.OK)]
    [InlineData(true, Bodies.MaxBodyBytes + 1, HttpStatusCode.BadRequest)]
    [InlineData(false, Bodies.MaxBodyBytes, HttpStatusCode.OK)]
    [InlineData(false, Bodies.MaxBodyBytes + 1, HttpStatusCode.BadRequest)]
    [InlineData(false, 4 * Bodies.MaxBodyBytes, HttpStatusCode.BadRequest)]
    public async Task A_body_is_read_up_to_its_limit_whether_its_length_is_named_or_not(bool lengthNamed, int length, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();
        // Blanks after the object are legal JSON, so the body parses at any length. Each is one
        // byte in UTF-8, so 2 + (length - 2) gives exactly length bytes.
        var bytes = Encoding.UTF8.GetBytes("{}" + new string(' ', length - 2));
        // A stream of unknown length is sent in chunks, without a Content-Length.
        HttpContent content = lengthNamed ? new ByteArrayContent(bytes) : new StreamContent(new UnseekableStream(bytes));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Host.BaseUrl + "/Lobby/api/Misc/Time") { Content = content };

        using var answer = await Http.SendAsync(request);

        var body = await answer.Content.ReadAsStringAsync();
        Assert.True(expected == answer.StatusCode, answer.StatusCode + ": " + body);
        // The refusal must name the limit, which tells it apart from a BadRequest for another
        // reason.
        if (expected == HttpStatusCode.BadRequest) Assert.Contains(Bodies.MaxBodyBytes + " bytes", (string?)JObject.Parse(body)["Message"], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_hub_message_is_taken_up_to_the_body_limit_and_a_longer_one_closes_the_connection()
    {
        await using var service = await TestService.StartAsync();
        await using var player = await OtherPlayer.JoinAsync(service, "device-hub");
        // Continuations run asynchronously, so the rest of the test does not run inside the
        // connection's Closed handler.
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        player.Connection.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };

        // The padding stays 1024 below the limit because the message also carries the method name,
        // the other field and the framing.
        var within = await player.InvokeAsync<DelayResponse>("Delay", new { Seconds = 0, Padding = new string('x', Bodies.MaxBodyBytes - 1024) }).WaitAsync(TimeSpan.FromSeconds(30));
        // Any exception will do, as its type depends on how the connection drops. A timeout would
        // count too, so the wait for closed below is what shows that the connection ended.
        await Assert.ThrowsAnyAsync<Exception>(() => player.InvokeAsync<DelayResponse>("Delay", new { Seconds = 0, Padding = new string('x', Bodies.MaxBodyBytes + 1024) }).WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal(0, within.Seconds);
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(HubConnectionState.Disconnected, player.Connection.State);
    }

    [Fact]
    public async Task A_refusal_answers_json_with_its_message_and_the_whole_seconds_to_wait_rounded_up()
    {
        await using var service = await TestService.StartAsync();
        // Set before the restart, so that the service comes up with the new limit; the first guest
        // then uses up the hour's only sign-up.
        service.GuestSignUpsPerHour = 1;
        await service.RestartAsync();
        Assert.True((await service.SignInGuestAsync("device-1")).IsSuccess);
        // The quarter second leaves a fraction in the wait, so rounding down would give 2984 and
        // fail.
        service.Clock.Advance(TimeSpan.FromSeconds(615.25));

        // Posted directly because the response headers are needed. Another device is used, so the
        // refusal must come from a limit that both devices share.
        using var refused = await Http.PostAsync(service.Host.BaseUrl + "/Identity/api/Auth/SignUp",
            new StringContent(Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest("device-2") }), Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // 3600 s less 615.25 s: 2984.75 s, which is 2985 whole seconds.
        Assert.Equal(["2985"], refused.Headers.GetValues("Retry-After"));
        Assert.Equal(Bodies.JsonContentType, refused.Content.Headers.ContentType!.ToString());
        var body = JObject.Parse(await refused.Content.ReadAsStringAsync());
        // The message is the only property, so nothing else about the failure reaches the client.
        Assert.Equal(["Message"], body.Properties().Select(property => property.Name));
        Assert.Contains("2985 s", (string?)body["Message"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Sent without an Authorization header: signing in is what is missing, and waiting would not
    /// help.
    /// </summary>
    [Fact]
    public async Task A_refusal_without_a_wait_sends_no_retry_after()
    {
        await using var service = await TestService.StartAsync();

        using var refused = await Http.PostAsync(service.Host.BaseUrl + "/Identity/api/User/UserInfo", new StringContent("{}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.False(refused.Headers.Contains("Retry-After"));
        Assert.Equal(Bodies.JsonContentType, refused.Content.Headers.ContentType!.ToString());
    }

    /// <summary>
    /// The bodies are cut-off JSON, an array where an object belongs, and, for null, an object with
    /// a 70,000-character id built in the test. Each must give Unauthorized, not BadRequest, so the
    /// credential has to be judged before the body.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[1]")]
    [InlineData(null)]
    public async Task An_internal_request_without_the_credential_is_refused_as_such_whatever_its_body(string? body)
    {
        await using var service = await TestService.StartAsync();

        var (status, answer) = await service.PostRawAsync("/Lobby/internal-api/Fleet/ReportHealth", body ?? "{\"GameSessionId\":\"" + new string('s', 70_000) + "\"}", null);

        Assert.True(status == HttpStatusCode.Unauthorized, status + ": " + answer);
    }

    /// <summary>
    /// A lone brace is not valid JSON, so an OK shows that the body of this GET has no say in the
    /// answer.
    /// </summary>
    [Fact]
    public async Task A_get_of_the_code_data_is_answered_whatever_body_it_carries()
    {
        await using var service = await TestService.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Host.BaseUrl + "/Identity/api/rest/Code/Data") { Content = new StringContent("{", Encoding.UTF8, "application/json") };

        using var answer = await Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// The second SetLang sets the language the record already has, so only the layout can differ.
    /// Saving must therefore depend on the stored text and not only on whether a value changed.
    /// </summary>
    [Fact]
    public async Task A_writing_request_brings_a_record_stored_in_another_layout_to_todays_though_it_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var userId = access.User!.Id!;
        // Brings the record to its current layout with English already set, which gives the text
        // to compare with at the end.
        Assert.Equal(HttpStatusCode.OK, (await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"English\"}", access.AccessToken)).Status);
        var today = await service.StoredDocumentAsync(userId);
        // The same record as an older service or an operator's tool may have written it.
        var relaid = JObject.Parse(today).ToString(Newtonsoft.Json.Formatting.Indented);
        await service.Backend.Database.InTransactionAsync(session => session.ExecuteAsync(
            "UPDATE users SET document = @document WHERE id = @id", ("@document", relaid), ("@id", userId)));

        var again = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"English\"}", access.AccessToken);

        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal(today, await service.StoredDocumentAsync(userId));
    }

    // A body whose length the client cannot know in advance.
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent can work out a length only from a seekable stream; with false here no
        /// Content-Length is sent.
        /// </summary>
        public override bool CanSeek => false;
    }
}
