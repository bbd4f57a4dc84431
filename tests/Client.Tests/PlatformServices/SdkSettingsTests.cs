namespace Client.Tests.PlatformServices;

public sealed class SdkSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-sdk-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"CompanyName\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_empty_or_unreadable_file_gives_empty_settings(string? text)
    {
        var path = Path.Combine(folder, SdkSettings.FileName);
        if (text is not null) File.WriteAllText(path, text);

        var settings = SdkSettings.Load(path);

        Assert.Equal(("", "", 0, null), (settings.CompanyName, settings.OrvexAnalyticsKeys.GameKey, settings.RewardAdscodeId.OrvexDravo, settings.MirtAppId.Other));
    }

    [Fact]
    public void The_file_gives_each_channel_its_own_values()
    {
        var path = Path.Combine(folder, SdkSettings.FileName);
        File.WriteAllText(path, "{ \"MirtAppId\": { \"OrvexDravo\": \"100000000000001\", \"Other\": \"100000000000002\" }, \"RewardAdscodeId\": { \"OrvexDravo\": 945000123 } }");

        var settings = SdkSettings.Load(path);

        Assert.Equal(("100000000000001", "100000000000002"), (settings.MirtAppId.For(true), settings.MirtAppId.For(false)));
        Assert.Equal((945000123, 0), (settings.RewardAdscodeId.For(true), settings.RewardAdscodeId.For(false)));
    }
}
