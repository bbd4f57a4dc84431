/*
 * Checks which addresses may leave the game for the system's browser, and in what form. The
 * constructor swaps the static launcher for one that records the start information and reports
 * success, so no browser opens; Open is then judged by its result and by what was recorded.
 * Dispose puts the real launcher back after each case, since xUnit builds a new instance for every
 * one.
 */
using System.Diagnostics;
using Engine.Device;

namespace Engine.Tests.Device;

[Collection(DeviceStateCollection.Name)]
public sealed class ExternalUrlTests : IDisposable
{
    private readonly List<ProcessStartInfo> launched = [];

    public ExternalUrlTests()
    {
        ExternalUrl.Launcher = start =>
        {
            launched.Add(start);
            return true;
        };
    }

    public void Dispose() => ExternalUrl.ResetLauncher();

    /// <summary>
    /// The expected column is the address as .NET's Uri writes it: scheme and host in lower case, a
    /// slash after a bare host, spaces and backticks escaped. A semicolon and $(id) stay as they
    /// are, so it matters that no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1&x=2", "https://example.com/store?id=1&x=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/x;rm -rf ~ `id` $(id)", "https://example.com/x;rm%20-rf%20~%20%60id%60%20$(id)")]
    public void AcceptedUrlsReachTheLauncherAsOneArgumentWithoutAShell(string url, string expected)
    {
        Assert.True(ExternalUrl.Open(url));

        var start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        Assert.Equal(expected, Assert.Single(start.ArgumentList));
        // Arguments is one string that would be split again at spaces and quotes; ArgumentList
        // passes the address on as a single argument.
        Assert.Equal("", start.Arguments);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "/bin/sh", "bash", "cmd.exe" });
    }

    /// <summary>
    /// The rows lack a scheme, use one other than http and https, lack a host or hold a line break.
    /// On Unix, .NET reads a rooted path such as /store/page as an absolute file address, so being
    /// absolute is not enough.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("/store/page")]
    [InlineData("../etc/passwd")]
    [InlineData("//example.com/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=game")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nsecond")]
    public void OtherUrlsAreRefused(string? url)
    {
        Assert.False(ExternalUrl.Open(url));
        Assert.Empty(launched);
    }

    [Fact]
    public void AFailingLauncherIsReportedAsFalse()
    {
        // A launcher can fail by throwing or by returning false; callers of Open see false for
        // both and need no catch.
        ExternalUrl.Launcher = _ => throw new InvalidOperationException("no browser");
        Assert.False(ExternalUrl.Open("https://example.com/"));

        ExternalUrl.Launcher = _ => false;
        Assert.False(ExternalUrl.Open("https://example.com/"));
    }
}
