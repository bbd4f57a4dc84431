using System.Net;

namespace LocalBackend.Tests;

/// <summary>Request bodies as the service reads them off the wire: blanks say nothing, anything else must be the request's JSON.</summary>
public sealed class BodyReadingTests
{
    [Theory]
    [InlineData("", HttpStatusCode.OK)]
    [InlineData(" \r\n\t ", HttpStatusCode.OK)]
    [InlineData("\r\n{}\r\n", HttpStatusCode.OK)]
    [InlineData("{", HttpStatusCode.BadRequest)]
    [InlineData("[1]", HttpStatusCode.BadRequest)]
    [InlineData("{} {}", HttpStatusCode.BadRequest)]
    [InlineData("null", HttpStatusCode.BadRequest)]
    public async Task A_blank_body_reads_as_the_requests_defaults_and_one_that_is_no_request_is_refused(string body, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();
        var (status, answer) = await service.PostRawAsync("/Lobby/api/Misc/Time", body, null);
        Assert.True(expected == status, status + ": " + answer);
    }
}
