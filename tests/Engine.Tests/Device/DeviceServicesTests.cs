using Engine.Device;

namespace Engine.Tests.Device;

[Collection(DeviceStateCollection.Name)]
public sealed class DeviceServicesTests
{
    [Fact]
    public void ReachabilityOverrideWinsAndClearsBackToDetection()
    {
        try
        {
            Reachability.Override = NetworkReachability.ViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ViaCarrierDataNetwork, Reachability.Current);
            Reachability.Override = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Reachability.Current);
        }
        finally
        {
            Reachability.Override = null;
        }
        Assert.NotEqual(NetworkReachability.ViaCarrierDataNetwork, Reachability.Current);
    }

    [Fact]
    public void ClipboardKeepsTextAndNullClears()
    {
        Clipboard.Text = "invite-code 한";
        Assert.Equal("invite-code 한", Clipboard.Text);
        Clipboard.Text = null!;
        Assert.Equal("", Clipboard.Text);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(99, 2)]
    public void QualityLevelIsKeptWithinTheNames(int requested, int expected)
    {
        var previous = QualitySettings.Level;
        try
        {
            QualitySettings.Level = requested;
            Assert.Equal(expected, QualitySettings.Level);
            Assert.Equal(QualitySettings.Names[expected], QualitySettings.LevelName);
        }
        finally
        {
            QualitySettings.Level = previous;
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void VSyncCountIsKeptWithinRange(int requested, int expected)
    {
        var previous = QualitySettings.VSyncCount;
        try
        {
            QualitySettings.VSyncCount = requested;
            Assert.Equal(expected, QualitySettings.VSyncCount);
        }
        finally
        {
            QualitySettings.VSyncCount = previous;
        }
    }

    [Fact]
    public void DeviceTextsAreFilled()
    {
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.SystemLanguage));
    }
}
