/*
 * Exercises whole web calls, from the request object through the slot limit, exchange, parsing and
 * logging to the post-process and the caller's resumption. Failures come back inside the response,
 * so tests read Result instead of catching exceptions. The web slots, the server's gate and
 * counters and the log events are shared, which is why the class belongs to the web collection.
 * Gate tests follow one order: close the gate, start calls, wait for their arrival, open it, then
 * wait for the slots to come back.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using Engine.Logging;
using Newtonsoft.Json;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

[Collection(nameof(WebPipelineCollection))]
public class VornWebPipelineTests(WebServerFixture server)
{
    /// <summary>
    /// A status without a named code shows as the bare number, as 499 and 708 do, and named ones as
    /// name and number. Bad JSON and a time-out leave the status null, even though the server did
    /// answer the first of them.
    /// </summary>
    public static TheoryData<string, int, int?, Type?, string?> Outcomes => new()
    {
        // path, time-out ms, status, error type, debug error
        { "/json", 5000, 200, null, "OK(200)" },
        { "/empty", 5000, 204, null, "NoContent(204)" },
        { "/json-null", 5000, 200, null, "OK(200)" },
        { "/fail", 5000, 500, typeof(HttpRequestException), "InternalServerError(500)" },
        { "/status/300", 5000, 300, typeof(HttpRequestException), "MultipleChoices(300)" },
        { "/status/404", 5000, 404, typeof(HttpRequestException), "NotFound(404)" },
        { "/status/499", 5000, 499, typeof(HttpRequestException), "499" },
        { "/status/700", 5000, 700, typeof(HttpRequestException), "NicknameContainsFirstLastSpace(700)" },
        { "/status/708", 5000, 708, typeof(HttpRequestException), "708" },
        { "/status/711", 5000, 711, typeof(HttpRequestException), "PersonalShopExpired(711)" },
        { "/status/715", 5000, 715, typeof(HttpRequestException), "AlreadyOwnedItems(715)" },
        { "/badjson", 5000, null, typeof(JsonSerializationException), "JsonSerializationException" },
        { "/slow", 300, null, typeof(TimeoutException), "TimeoutException" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Every_outcome_comes_back_inside_the_response(string path, int timeoutMs, int? status, Type? errorType, string? debugError)
    {
        var request = new ProbeGetRequest<ProbeResponse>(server.Url(path), timeoutMs);

        var response = await request.SendAsync();

        Assert.Equal(status, response.Result.StatusCode);
        if (errorType is null) Assert.Null(response.Result.Exception);
        else Assert.IsAssignableFrom(errorType, response.Result.Exception);
        Assert.Equal(errorType is null, response.IsSuccess);
        Assert.Equal(debugError, response.Result.GetDebugError());
        // The post-process runs once for failed calls too, and with the same object the caller
        // gets.
        Assert.Same(response, Assert.Single(request.PostProcessed));
        // Whatever brings no usable body leaves the response's own members at their defaults;
        // /json is the one path here that fills Name.
        if (!response.IsSuccess || path != "/json") Assert.Null(response.Name);
    }

    // A server that does not answer in time is an expected failure of the network, logged as one line without its stack.
    [Theory]
    [InlineData("/status/404", 5000, 0)]
    [InlineData("/slow", 300, 0)]
    [InlineData("/badjson", 5000, 1)]
    public async Task A_status_the_server_answered_or_no_answer_is_one_log_line_and_an_unforeseen_fault_also_its_exception(string path, int timeoutMs, int exceptions)
    {
        // Must be open before the call is sent, because it sees only what is logged while it is in
        // place.
        using var log = new LogCapture();

        await new ProbeGetRequest<ProbeResponse>(server.Url(path), timeoutMs).SendAsync();

        // Exactly one line per call is required, whatever the outcome; the difference lies in
        // whether an exception is logged beside it.
        Assert.Single(log.Lines, static line => line.Contains("Web request GET /", StringComparison.Ordinal));
        Assert.Equal(exceptions, log.Exceptions.Count);
    }

    // An endpoint's expected status (no maintenance file: 404) still fails its response but is no error; any other
    // status of the same endpoint is.
    [Theory]
    [InlineData("/status/404", null, true)]
    [InlineData("/status/404", 404, false)]
    [InlineData("/status/500", 404, true)]
    [InlineData("/fail", 500, false)]
    public async Task Only_a_status_the_endpoint_does_not_expect_is_logged_as_an_error(string path, int? expected, bool isError)
    {
        using var log = new LogCapture();

        var response = await new ProbeGetRequest<ProbeResponse>(server.Url(path), expectedErrorStatus: expected).SendAsync();

        Assert.False(response.IsSuccess);
        // An expected status changes the logging only: the response still carries its exception
        // and counts as failed.
        Assert.IsType<HttpRequestException>(response.Result.Exception);
        var line = Assert.Single(log.Lines, static line => line.Contains("Web request GET /", StringComparison.Ordinal));
        // The line is looked up among the errors, so the same text is checked for its level as
        // well as for its wording. With 404 expected, a 404 reads as answered, while a 500 still
        // reads as failed.
        Assert.Equal(isError, log.Errors.Contains(line));
        Assert.Contains(isError ? " failed: " : " answered ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_readable_answer_is_parsed_into_the_response_class()
    {
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/json")).SendAsync();

        Assert.Equal("kaya", response.Name);
        Assert.Equal(3, response.Level);
    }

    [Fact]
    public async Task Game_status_codes_are_told_apart()
    {
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/status/711")).SendAsync();

        // 711 lies outside the standard HTTP codes and is matched against the game's own status
        // list. Because the server did answer, it counts as a protocol error and not as a special
        // one.
        Assert.True(response.Result.IsVornStatus(VornStatusCode.PersonalShopExpired));
        Assert.False(response.Result.IsVornStatus(VornStatusCode.UserBanned));
        Assert.False(response.Result.IsHttpStatus(HttpStatusCode.OK));
        Assert.True(response.Result.HasWebException);
        Assert.True(response.Result.HasProtocolError);
        Assert.False(response.Result.HasSpecialError);
    }

    [Fact]
    public async Task A_closed_port_is_a_connection_failure_without_status()
    {
        // Port 0 lets the system choose a free port. Stopping the listener then leaves a port
        // number on which nothing should answer.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var response = await new ProbeGetRequest<ProbeResponse>($"http://127.0.0.1:{port}/json").SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Null(response.Result.StatusCode);
        // Without an answer there is no status, so the two error kinds are the reverse of a
        // refused call: special yes, protocol no. The debug text is then the name of the
        // connection error.
        Assert.True(response.Result.HasSpecialError);
        Assert.False(response.Result.HasProtocolError);
        Assert.True(response.Result.HasSocketException);
        Assert.Equal(nameof(HttpRequestError.ConnectionError), response.Result.GetDebugError());
    }

    [Fact]
    public async Task An_unusable_url_is_a_failed_result_not_a_throw()
    {
        var request = new ProbeGetRequest<ProbeResponse>("not an absolute url");

        var response = await request.SendAsync();

        Assert.False(response.IsSuccess);
        Assert.IsType<UriFormatException>(response.Result.Exception);
        // The url fails before any exchange begins, and in that case the post-process does not
        // run, unlike after an error status or a time-out.
        Assert.Empty(request.PostProcessed);
    }

    [Fact]
    public async Task Cancelling_during_the_exchange_gives_a_cancellation_result()
    {
        // The 200 ms are far below the call's own 10 s time-out, so the cancellation comes first
        // and must be reported as such, not as a TimeoutException.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));

        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/slow"), 10000).SendAsync(cancel.Token);

        Assert.Null(response.Result.StatusCode);
        Assert.IsAssignableFrom<OperationCanceledException>(response.Result.Exception);
    }

    [Fact]
    public async Task A_time_out_of_0_waits_for_the_answer_however_late_it_comes()
    {
        // For the pipeline 0 means no limit. The probe's SendAsync still bounds the wait by its
        // margin of 20 s, so a lost answer fails the test.
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/concurrent"), 0).SendAsync();

        Assert.True(response.IsSuccess, response.Result.GetDebugError());
        Assert.Equal("done", response.Name);
    }

    [Fact]
    public async Task No_more_web_calls_than_the_slots_are_in_flight_at_once()
    {
        // The peak counter belongs to the shared server, so values left by an earlier test have to
        // be cleared first.
        server.ResetConcurrency();

        // Twenty calls are more than the slots can hold, since there are at most four, so some
        // must wait for others to finish.
        var responses = await Task.WhenAll(Enumerable.Range(0, 20)
            .Select(_ => new ProbeGetRequest<ProbeResponse>(server.Url("/concurrent"), 30000).SendAsync()));

        Assert.All(responses, r => Assert.True(r.IsSuccess));
        // The lower bound shows that the server counted at all; without it, a counter that stayed
        // at zero would pass.
        Assert.InRange(server.MaxInFlight, 1, VornWebs.GetWebSemaphoreCount());
        // The slot count is four or the number of processors, whichever is less: two on a machine
        // with two processors, four on one with eight.
        Assert.Equal(Math.Min(4, System.Environment.ProcessorCount), VornWebs.GetWebSemaphoreCount());
    }

    [Fact]
    public async Task Cancelling_a_call_waiting_for_a_slot_takes_no_slot_and_leaves_the_running_calls_alone()
    {
        var slots = VornWebs.GetWebSemaphoreCount();
        // Calls to /gate get no answer while the gate is closed, so each one that arrives keeps
        // its slot for as long as the test needs.
        server.CloseGate();
        var running = Enumerable.Range(0, slots).Select(_ => new ProbeGetRequest<ProbeResponse>(server.Url("/gate"), 30000).SendAsync()).ToList();
        // The extra call may start only when the slots are known to be taken; otherwise it could
        // get one itself and would not be waiting.
        await Eventually.UntilAsync(() => server.GateArrivals == slots, "every slot's call at the gate");

        using var cancel = new CancellationTokenSource();
        var waiting = new ProbeGetRequest<ProbeResponse>(server.Url("/gate"), 30000);
        var waitingCall = waiting.SendAsync(cancel.Token);
        // Gives the call time to reach its wait for a slot before it is cancelled.
        await Task.Delay(100);
        Assert.False(waitingCall.IsCompleted);
        cancel.Cancel();
        var cancelled = await waitingCall;

        Assert.IsAssignableFrom<OperationCanceledException>(cancelled.Result.Exception);
        Assert.Null(cancelled.Result.StatusCode);
        // A call cancelled before its exchange runs no post-process.
        Assert.Empty(waiting.PostProcessed);
        // Still zero free slots: had the cancelled call released a slot it never took, the count
        // would be one and a later call could exceed the limit.
        Assert.Equal(0, VornWebs.WebSemaphore.CurrentCount);
        Assert.All(running, call => Assert.False(call.IsCompleted));

        server.OpenGate();
        var finished = await Task.WhenAll(running);
        Assert.All(finished, r => Assert.Equal("through", r.Name));
        // The number of arrivals has not grown, so the cancelled call never reached the server.
        Assert.Equal(slots, server.GateArrivals);
        // Polled rather than asserted at once, so the test does not depend on the release being
        // visible the moment the answers are. A slot kept here would also be missing for the tests
        // that follow.
        await Eventually.UntilAsync(() => VornWebs.WebSemaphore.CurrentCount == slots, "every slot given back");
    }

    [Fact]
    public async Task Post_sends_the_request_object_as_compact_json_with_the_bearer_token()
    {
        var requester = new VornWebRequester();
        requester.SetAccessToken("token-1");
        // A null token does not sign out: the request below still carries token-1 and the
        // requester still counts as logged in.
        requester.SetAccessToken(null);
        var request = new ProbePostRequest(server.Url("/echo"), requester) { Nickname = "kaya", Count = 3 };

        var response = await request.SendAsync();

        Assert.True(response.IsSuccess);
        Assert.Equal("POST", response.Method);
        Assert.True(response.HasAuthorization);
        Assert.Equal("Bearer token-1", response.Authorization);
        Assert.Equal("application/json", response.ContentType);
        // Missing is null and is left out, and neither the url, the requester nor the post-process
        // counter appears in the body.
        Assert.Equal("{\"Nickname\":\"kaya\",\"Count\":3}", response.Body);
        Assert.Equal(1, request.PostProcessCount);
        Assert.True(requester.IsLoggedIn);
    }

    [Fact]
    public async Task Get_carries_no_body_no_query_and_no_authorization_before_sign_in()
    {
        // The default requester is new and has no token. The echo then reports the empty content
        // type, which shows that no body headers were sent either.
        var response = await new ProbeGetRequest<EchoResponse>(server.Url("/echo")).SendAsync();

        Assert.True(response.IsSuccess);
        Assert.Equal("GET", response.Method);
        Assert.False(response.HasAuthorization);
        Assert.Equal(string.Empty, response.Body);
        Assert.Equal(string.Empty, response.Query);
        Assert.Equal(string.Empty, response.ContentType);
    }

    [Fact]
    public async Task Cookies_set_by_a_service_stay_with_their_requester()
    {
        var first = new VornWebRequester();
        var second = new VornWebRequester();

        // The first requester's container takes the cookie. The two echo calls differ only in
        // their requester, so the difference in the answers comes from there.
        await new ProbeGetRequest<ProbeResponse>(server.Url("/cookie/set"), requester: first).SendAsync();
        var again = await new ProbeGetRequest<EchoResponse>(server.Url("/echo"), requester: first).SendAsync();
        var other = await new ProbeGetRequest<EchoResponse>(server.Url("/echo"), requester: second).SendAsync();

        Assert.Equal("session=abc", again.Cookie);
        Assert.Equal(string.Empty, other.Cookie);
    }

    [Fact]
    public async Task A_failed_post_logs_one_failure_line_runs_its_post_process_and_never_logs_the_token()
    {
        // Logging has to be switched on before the call, or the lines looked for below might not
        // be written.
        VornLogger.Enable();
        const string token = "secret-token-7f3a";
        var requester = new VornWebRequester();
        requester.SetAccessToken(token);
        var request = new ProbePostRequest(server.Url("/status/711"), requester) { Nickname = "kaya" };
        var lines = new List<string>();
        var exceptions = new List<Exception>();
        void OnLine(LogType _, string text)
        {
            // Log events may be raised on another thread than the test's, so both lists are
            // guarded by a lock.
            lock (lines) lines.Add(text);
        }
        void OnException(Exception e)
        {
            lock (exceptions) exceptions.Add(e);
        }
        // These events are static. The finally block below takes the handlers off even when the
        // call throws, or lines of later tests would still end up in these lists.
        EngineLog.LineWritten += OnLine;
        EngineLog.ExceptionWritten += OnException;
        EchoResponse response;
        try
        {
            response = await request.SendAsync();
        }
        finally
        {
            EngineLog.LineWritten -= OnLine;
            EngineLog.ExceptionWritten -= OnException;
        }

        Assert.False(response.IsSuccess);
        Assert.Equal(1, request.PostProcessCount);
        // The failure line names the request class and occurs once; a separate line, checked
        // further down, names the method and path.
        var failure = Assert.Single(lines, l => l.Contains("WebAPI(ProbePostRequest) Failed(Exception)", StringComparison.Ordinal));
        Assert.EndsWith("DebugError=PersonalShopExpired(711)", failure);
        Assert.Contains(lines, l => l.Contains("POST /status/711", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
        // ToString covers the message, the stack and inner exceptions, so the token is looked for
        // in those as well.
        Assert.DoesNotContain(exceptions, e => e.ToString().Contains(token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(InvalidOperationException))]
    [InlineData(typeof(NullReferenceException))]
    [InlineData(typeof(KeyNotFoundException))]
    public async Task A_post_process_that_throws_is_logged_with_its_exception_and_the_caller_still_gets_the_answer(Type kind)
    {
        using var log = new LogCapture();
        // Made beforehand so that the very instance thrown can be found again in the log.
        var failure = (Exception)Activator.CreateInstance(kind)!;

        var response = await new FailingPostProcessRequest(server.Url("/json"), failure).SendAsync();

        // The answer was complete before the post-process ran, so its failure neither marks the
        // call as failed nor empties the response.
        Assert.True(response.IsSuccess);
        Assert.Equal("kaya", response.Name);
        Assert.True(log.Has("WebAPI(FailingPostProcessRequest) post-process failed."));
        Assert.Contains(failure, log.Exceptions);
    }

    /// <summary>
    /// The reason is read from a member spelled exactly Message on a JSON object. Other spellings,
    /// arrays, text that is not JSON and an empty body give null without disturbing the status.
    /// </summary>
    [Theory]
    [InlineData("{\"Message\":\"The nickname is taken.\"}", "The nickname is taken.")]
    [InlineData("{\"message\":\"lower case\"}", null)]
    [InlineData("{\"Error\":\"other\"}", null)]
    [InlineData("[\"Message\"]", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public async Task An_error_answer_keeps_the_message_of_its_json_body_as_the_server_s_reason(string body, string? reason)
    {
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/refuse/409?body=" + Uri.EscapeDataString(body))).SendAsync();

        Assert.Equal(409, response.Result.StatusCode);
        Assert.Equal(reason, response.Result.ServerReason);
    }

    [Theory]
    [InlineData(500, 500)]
    [InlineData(501, 500)]
    [InlineData(4000, 500)]
    [InlineData(4100, null)] // beyond the part of the body that is read, the JSON does not end
    public async Task The_server_s_reason_is_cut_to_its_limit_and_only_the_head_of_the_body_is_read(int length, int? kept)
    {
        // The wrapping adds 14 characters. A text of 4000 makes a body of 4014, which is still
        // read to its end and then cut to 500; one of 4100 makes 4114, which is cut off while
        // reading and no longer parses.
        var body = "{\"Message\":\"" + new string('r', length) + "\"}";

        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/refuse/400?body=" + Uri.EscapeDataString(body))).SendAsync();

        Assert.Equal(kept, response.Result.ServerReason?.Length);
        // Comparing the text as well as its length shows that the beginning of the message is
        // kept.
        if (kept is { } count) Assert.Equal(new string('r', count), response.Result.ServerReason);
    }

    [Fact]
    public void Request_members_of_the_pipeline_stay_out_of_the_body()
    {
        var request = new ProbePostRequest("http://127.0.0.1/x", new VornWebRequester()) { Nickname = "n" };

        // Count is a plain int and is written even when 0, while the null Missing is dropped.
        Assert.Equal("{\"Nickname\":\"n\",\"Count\":0}", Jsons.Serialize(request));
    }

    [Fact]
    public async Task Post_process_and_the_caller_resume_on_the_callers_context()
    {
        using var main = new SingleThreadContext();
        var request = new ThreadProbeRequest(server.Url("/json"));

        // The work starts on the context's thread, so the call captures that context. The thread
        // id is read after the await and therefore shows where the caller's own code resumed.
        var resumedOn = await main.Run(async () =>
        {
            var response = await request.SendAsync();
            Assert.True(response.IsSuccess);
            return System.Environment.CurrentManagedThreadId;
        });

        // Post-process and caller are checked apart, since each could resume on another thread
        // without the other doing so.
        Assert.Equal(main.ThreadId, request.PostProcessThreadId);
        Assert.Equal(main.ThreadId, resumedOn);
    }

    [Fact]
    public async Task A_caller_whose_context_never_runs_again_still_gives_its_web_slot_back()
    {
        var slots = VornWebs.GetWebSemaphoreCount();
        // The answer waits behind the gate until the call has reached its await, so the rest of the call must go
        // through the abandoned context (an answer that came first would let the call finish on this thread).
        server.CloseGate();
        var previous = SynchronizationContext.Current;
        // In place only while the call is started, so that the call's awaits capture it. The
        // previous context is restored before this test awaits anything, or the test itself would
        // never resume.
        SynchronizationContext.SetSynchronizationContext(new AbandonedContext());
        Task<ProbeResponse> call;
        try
        {
            call = new ProbeGetRequest<ProbeResponse>(server.Url("/gate"), 30000).SendAsync();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        await Eventually.UntilAsync(() => server.GateArrivals == 1, "the call at the gate");
        server.OpenGate();
        // The slot must come back although nothing posted to the abandoned context runs, so its
        // release cannot depend on the caller's context.
        await Eventually.UntilAsync(() => VornWebs.WebSemaphore.CurrentCount == slots, "every slot given back");
        // The post-process and the caller's own rest still wait for the context that never comes back.
        Assert.False(call.IsCompleted);
    }

    [Fact]
    public async Task A_caller_whose_context_never_runs_again_while_it_waits_for_a_slot_still_gives_the_slot_back()
    {
        var slots = VornWebs.GetWebSemaphoreCount();
        server.CloseGate();
        // Takes the slots under the test's normal context, so that these calls can finish and make
        // room for the one started below.
        var running = Enumerable.Range(0, slots).Select(_ => new ProbeGetRequest<ProbeResponse>(server.Url("/gate"), 30000).SendAsync()).ToList();
        await Eventually.UntilAsync(() => server.GateArrivals == slots, "every slot's call at the gate");
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new AbandonedContext());
        Task<ProbeResponse> waiting;
        try
        {
            // No slot is free at this point, so the first thing this call has to wait for is the
            // slot, and the abandoned context is current when it does.
            waiting = new ProbeGetRequest<ProbeResponse>(server.Url("/gate"), 30000).SendAsync();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // The gate stays open from here on, so the waiting call, once it has a slot, is answered
        // without another signal.
        server.OpenGate();
        await Task.WhenAll(running);
        // The waiting call gets a slot once the running ones end, exchanges and gives it back.
        await Eventually.UntilAsync(() => server.GateArrivals == slots + 1, "the waiting call at the gate too");
        await Eventually.UntilAsync(() => VornWebs.WebSemaphore.CurrentCount == slots, "every slot given back");
        // The exchange is over and the slot returned, but the post-process and the result still
        // depend on the abandoned context.
        Assert.False(waiting.IsCompleted);
    }

    /// <summary>
    /// A request whose post-process throws the given exception, for checking that such a fault
    /// stays away from the caller.
    /// </summary>
    private sealed class FailingPostProcessRequest(string url, Exception failure) : AbstractVornWebGetRequest<FailingPostProcessRequest, ProbeResponse>
    {
        public override string Url => url;

        /// <summary>
        /// A fixed time-out keeps this request independent of the shared game definition.
        /// </summary>
        public override int TimeoutMs => 5000;

        public override VornWebRequester WebRequester => new();

        public override void PostProcessDao(ProbeResponse response) => throw failure;

        public new Task<ProbeResponse> SendAsync(CancellationToken cancellationToken = default) => WebCallBound.Within(base.SendAsync(cancellationToken), Url, TimeoutMs);
    }

    // The context of a caller that is gone, as a game loop disposed with a call in flight: what is posted to it never runs.
    private sealed class AbandonedContext : SynchronizationContext
    {
        /// <summary>
        /// Awaits that captured this context resume through Post. The base class would hand the
        /// callback to the thread pool, so the empty override is what strands them.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state)
        {
        }
    }
}
