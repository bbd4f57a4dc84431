/*
 * Tests the helpers that read an answer's text, turn text into a response object, bound a task in
 * time and set a request's body. The reading tests call the fixture's server, while the body tests
 * only build a request and inspect its Content, so nothing is sent to their address. The JSON
 * tests use LogCapture to tell quiet defaults from logged faults.
 */
using System.Net.Http;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

[Collection(nameof(WebPipelineCollection))]
public class HttpWebRequestExtensionsTests(WebServerFixture server)
{
    private static readonly HttpClient Client = new();

    [Theory]
    [InlineData("/json", "{\"Name\":\"kaya\",\"Level\":3}")]
    [InlineData("/latin1", "café")]
    [InlineData("/empty", "")]
    public async Task The_whole_body_is_read_as_text_in_its_character_set(string path, string expected)
    {
        // ResponseHeadersRead hands the answer over before its body is buffered, so the helper has
        // to read the stream itself. The second helper gets an answer of its own for the same
        // reason.
        using (var answer = await Client.GetAsync(server.Url(path), HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(expected, answer.GetResponseText());
        }
        using (var answer = await Client.GetAsync(server.Url(path), HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(expected, await answer.GetResponseTextAsync());
        }
    }

    /// <summary>
    /// Cut-off JSON and a value of the wrong type are logged; the text null, empty text and a null
    /// string give the same default object without a log line.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"kaya\",\"Level\":3}", "kaya", 3, false)]
    [InlineData("{\"Name\":", null, 0, true)]
    [InlineData("{\"Level\":\"high\"}", null, 0, true)]
    [InlineData("null", null, 0, false)]
    [InlineData("", null, 0, false)]
    [InlineData(null, null, 0, false)]
    public void Text_that_is_no_response_gives_a_default_constructed_one(string? text, string? name, int level, bool logged)
    {
        using var log = new LogCapture();

        var response = HttpWebRequestExtensions.Deserialize<ProbeResponse>(text);

        Assert.Equal(name, response.Name);
        Assert.Equal(level, response.Level);
        Assert.Null(response.Result.Exception);
        Assert.Equal(logged, log.Has("The answer is not valid JSON for ProbeResponse"));
    }

    [Fact]
    public async Task A_task_that_ends_in_time_gives_its_result_or_its_own_error()
    {
        Assert.Equal(7, await Task.FromResult(7).TimeoutAfter(TimeSpan.FromSeconds(5)));
        // The task's own exception must come through as it is, not wrapped and not turned into a
        // time-out.
        var failing = Task.FromException<int>(new InvalidOperationException("broken"));
        Assert.Equal("broken", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing.TimeoutAfter(TimeSpan.FromSeconds(5)))).Message);
    }

    [Fact]
    public async Task A_task_that_outlasts_the_time_span_fails_with_a_time_out_and_runs_on()
    {
        // Completed by hand below, so the 50 ms are sure to run out first.
        var late = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);

        await Assert.ThrowsAsync<TimeoutException>(() => late.Task.TimeoutAfter(TimeSpan.FromMilliseconds(50)));

        // The time-out ends only the wait: the task itself is still open and can deliver its
        // result to another awaiter.
        Assert.False(late.Task.IsCompleted);
        late.SetResult(1);
        Assert.Equal(1, await late.Task);
    }

    [Fact]
    public void A_body_of_none_is_an_empty_json_body()
    {
        using var request = new VornWebRequester().CreateHttpPost("http://127.0.0.1:1/x");

        request.SetData<object?>(null);

        Assert.Equal(0, request.Content!.Headers.ContentLength);
        Assert.Equal("application/json", request.Content.Headers.ContentType!.MediaType);
    }

    [Fact]
    public async Task A_text_body_goes_as_it_is_and_any_other_body_as_compact_json()
    {
        using var request = new VornWebRequester().CreateHttpPost("http://127.0.0.1:1/x");

        request.SetData("{\"Ready\":true}");
        Assert.Equal("{\"Ready\":true}", await request.Content!.ReadAsStringAsync());

        // Setting data again replaces the earlier body. A string is taken as ready JSON, so it
        // gains no quotes, whereas the array is serialized.
        request.SetData(new[] { "a" });
        Assert.Equal("[\"a\"]", await request.Content!.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_awaitable_body_writer_writes_the_same_body_unless_already_cancelled()
    {
        using var request = new VornWebRequester().CreateHttpPost("http://127.0.0.1:1/x");

        // Missing is null and is therefore left out of the JSON.
        await request.SetDataAsync(new { Name = "kaya", Missing = (string?)null });
        Assert.Equal("{\"Name\":\"kaya\"}", await request.Content!.ReadAsStringAsync());

        // A token that is already cancelled must stop the call before it touches the content, so
        // the body set above is still there afterwards.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => request.SetDataAsync("other", new CancellationToken(canceled: true)));
        Assert.Equal("{\"Name\":\"kaya\"}", await request.Content!.ReadAsStringAsync());
    }
}
