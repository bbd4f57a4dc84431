using System.Net.Http;
using System.Text;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

/// <summary>Answers that would fill the memory end as failed calls, counted after decompression.</summary>
[Collection(nameof(WebPipelineCollection))]
public sealed class WebReplyLimitTests(WebServerFixture server)
{
    [Theory]
    [InlineData("/reply/declared-huge", "declares")]
    [InlineData("/reply/endless", "larger than the cap")]
    [InlineData("/reply/gzip-bomb", "larger than the cap")]
    public async Task An_answer_above_the_cap_is_a_failed_call_that_reads_little_more_than_the_cap(string path, string reason)
    {
        // The count is the whole process's, so the cap is set well below the answers' 64 MiB: reading up to 1 MiB takes
        // about 5 MB, reading the whole answer 64 MiB and more, and the bound between them leaves room for work that
        // earlier tests left running.
        var previous = VornOptions.InstanceOrNull;
        VornOptions.CreateInstance(new VornOptions { MaxWebReplyBytes = 1024 * 1024 });
        try
        {
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

            var response = await new ProbeGetRequest<ProbeResponse>(server.Url(path), 30000).SendAsync();

            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            Assert.False(response.IsSuccess);
            var error = Assert.IsType<InvalidDataException>(response.Result.Exception);
            Assert.Contains(reason, error.Message, StringComparison.Ordinal);
            Assert.Null(response.Name);
            Assert.InRange(allocated, 0, 40L * 1024 * 1024);
        }
        finally
        {
            VornOptions.CreateInstance(previous ?? new VornOptions());
        }
    }

    [Fact]
    public async Task An_endless_answer_stops_being_read_at_the_cap()
    {
        await using var endless = EndlessReplyServer.Start();

        await new ProbeGetRequest<ProbeResponse>(endless.Url, 30000).SendAsync();

        // What the sockets buffered beyond the cap is small next to the 256 MiB the server would send.
        var sent = await endless.BytesSentAsync();
        Assert.InRange(sent, VornOptions.DefaultMaxWebReplyBytes, 4 * VornOptions.DefaultMaxWebReplyBytes);
    }

    [Theory]
    [InlineData("/reply/sized/", 30)]
    [InlineData("/reply/unsized/", 30)]
    [InlineData("/reply/unsized/", 4096)]
    [InlineData("/reply/unsized/", 4097)]
    [InlineData("/reply/unsized/", 100_000)]
    public async Task An_answer_within_the_cap_reads_whole_whether_or_not_it_tells_its_length(string path, int bytes)
    {
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url(path + bytes)).SendAsync();

        Assert.True(response.IsSuccess);
        Assert.Equal(new string('x', bytes - 11), response.Name);
    }

    // The download road copies an answer to its file under a cap of its own, counted as the bytes arrive; a refused
    // copy has written nothing past the cap.
    [Theory]
    [InlineData("/reply/unsized/", 1000, 1000, null)]
    [InlineData("/reply/unsized/", 5000, 1000, "larger than the cap")]
    [InlineData("/reply/unsized/", 100_000, 100_000, null)]
    [InlineData("/reply/unsized/", 100_000, 90_000, "larger than the cap")]
    [InlineData("/reply/sized/", 1000, 1000, null)]
    [InlineData("/reply/sized/", 1001, 1000, "declares")]
    public async Task A_copied_answer_is_copied_whole_within_its_cap_and_refused_past_it_whether_or_not_it_tells_its_length(string path, int bytes, long cap, string? refusal)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Url(path + bytes));
        using var answer = await WebCallBound.Within(HttpWebRequestExtensions.GetResponseAsync(request, CancellationToken.None), "The answer of " + path, WebCallBound.Margin);
        using var target = new MemoryStream();

        var copy = WebCallBound.Within(CopyAsync(answer, target, cap), "The copy of " + path, WebCallBound.Margin);

        if (refusal is null)
        {
            Assert.Equal("{\"Name\":\"" + new string('x', bytes - 11) + "\"}", Encoding.UTF8.GetString(await copy));
        }
        else
        {
            Assert.Contains(refusal, (await Assert.ThrowsAsync<InvalidDataException>(() => copy)).Message, StringComparison.Ordinal);
            Assert.InRange(target.Length, 0, cap);
        }
    }

    [Fact]
    public async Task An_answer_shorter_than_its_declared_length_is_a_failed_call()
    {
        var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/reply/short"), 30000).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.IsAssignableFrom<IOException>(response.Result.Exception);
        Assert.Null(response.Name);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public async Task The_cap_is_the_options_setting(int bytes, bool success)
    {
        var previous = VornOptions.InstanceOrNull;
        VornOptions.CreateInstance(new VornOptions { MaxWebReplyBytes = 1000 });
        try
        {
            var response = await new ProbeGetRequest<ProbeResponse>(server.Url("/reply/sized/" + bytes)).SendAsync();

            Assert.Equal(success, response.IsSuccess);
            if (success) Assert.Equal(bytes - 11, response.Name!.Length);
            else Assert.Contains("declares", Assert.IsType<InvalidDataException>(response.Result.Exception).Message, StringComparison.Ordinal);
        }
        finally
        {
            VornOptions.CreateInstance(previous ?? new VornOptions());
        }
    }
    private static async Task<byte[]> CopyAsync(HttpResponseMessage answer, MemoryStream target, long cap)
    {
        await CappedBody.CopyAsync(answer.Content, target, cap, CancellationToken.None);
        return target.ToArray();
    }
}
