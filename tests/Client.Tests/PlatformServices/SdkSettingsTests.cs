/*
 * Checks how SdkSettings.Load turns a JSON file into settings. Both tests write a file into the
 * test's own temporary folder and load it by path; the first looks at input that must fall back to
 * defaults and at what gets logged, the second at values that differ between the two channels.
 */
using Client.Tests.FrameEvent;
using Client.Tests.Requests;

namespace Client.Tests.PlatformServices;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the recorded log is not mixed
/// with that of another test in it.
/// </summary>
[Collection(nameof(VornLoggerState))]
public sealed class SdkSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the missing-file case can't find a file left
    /// by an earlier one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-sdk-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Only a file that is there and cannot be read is reported, by the kind of its fault and never with its content.
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("null", null)]
    [InlineData("{ \"CompanyName\": \"Hidden Works\", \"MirtAppId\": ", "JsonSerializationException")]
    [InlineData("[1, 2]", "JsonSerializationException")]
    public void A_missing_empty_or_unreadable_file_gives_empty_settings(string? text, string? reported)
    {
        var path = Path.Combine(folder, SdkSettings.FileName);
        // Null leaves the file missing, while the empty string writes a file of no length.
        if (text is not null) File.WriteAllText(path, text);

        SdkSettings settings;
        using (var log = new LogRecorder())
        {
            settings = SdkSettings.Load(path);
            // Keeps only errors that name this path, so an unrelated error cannot decide the case.
            var errors = log.Errors.Where(line => line.Contains(path, StringComparison.Ordinal)).ToList();
            if (reported is null) Assert.Empty(errors);
            else Assert.Contains(reported, Assert.Single(errors));
            // Both fragments come from the broken inputs above, and lines of every level are
            // searched, not only errors.
            Assert.DoesNotContain(log.Lines, line => line.Contains("Hidden", StringComparison.Ordinal) || line.Contains("[1, 2]", StringComparison.Ordinal));
        }

        // Reading through the nested objects also proves that they exist when the file gave none.
        Assert.Equal(("", "", 0, null), (settings.CompanyName, settings.OrvexAnalyticsKeys.GameKey, settings.RewardAdscodeId.OrvexDravo, settings.MirtAppId.Other));
    }

    [Fact]
    public void The_file_gives_each_channel_its_own_values()
    {
        var path = Path.Combine(folder, SdkSettings.FileName);
        File.WriteAllText(path, "{ \"MirtAppId\": { \"OrvexDravo\": \"100000000000001\", \"Other\": \"100000000000002\" }, \"RewardAdscodeId\": { \"OrvexDravo\": 945000123 } }");

        var settings = SdkSettings.Load(path);

        Assert.Equal(("100000000000001", "100000000000002"), (settings.MirtAppId.For(true), settings.MirtAppId.For(false)));
        // The file has no Other entry for this setting, so the second channel reads 0.
        Assert.Equal((945000123, 0), (settings.RewardAdscodeId.For(true), settings.RewardAdscodeId.For(false)));
    }
}
