/*
 * Checks the process-wide device services: forced and detected reachability, the clipboard, the
 * quality settings, the two writable folders and the texts that describe the machine. The settings
 * are static, so a test that changes the override, the quality or a folder puts the earlier state
 * back in a finally block, and the shared collection keeps other device tests from running
 * meanwhile. Values out of range are expected to be moved to the nearest allowed one, not to
 * throw.
 */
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
            // Null hands Current back to detection. It is set in the finally block so that a
            // failed assertion cannot leave a forced answer to later tests.
            Reachability.Override = null;
        }
        // Only the carrier value is ruled out, because a machine without a network may rightly be
        // detected as not reachable.
        Assert.NotEqual(NetworkReachability.ViaCarrierDataNetwork, Reachability.Current);
    }

    [Fact]
    public void ClipboardKeepsTextAndNullClears()
    {
        Clipboard.Text = "invite-code 한";
        Assert.Equal("invite-code 한", Clipboard.Text);
        // The null! only quiets the compiler. The setter must accept null, and readers then get an
        // empty string and never null.
        Clipboard.Text = null!;
        Assert.Equal("", Clipboard.Text);
    }

    /// <summary>
    /// The row from 99 to 2 ties this test to index 2 being the last quality name, so adding a
    /// level moves the upper bound and this row with it.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(99, 2)]
    public void QualityLevelIsKeptWithinTheNames(int requested, int expected)
    {
        var previous = QualitySettings.Level;
        try
        {
            using (var log = new LogRecorder())
            {
                QualitySettings.Level = requested;
                // Only a level out of range is reported.
                Assert.Equal(requested != expected, log.Lines.Any(l => l.Level == Logging.LogType.Warning && l.Line.Contains($"quality level {requested}", StringComparison.Ordinal)));
            }
            Assert.Equal(expected, QualitySettings.Level);
            Assert.Equal(QualitySettings.Names[expected], QualitySettings.LevelName);
        }
        finally
        {
            QualitySettings.Level = previous;
        }
    }

    /// <summary>
    /// The allowed range is 0 to 4 with both ends included: -1 becomes 0 and 9 becomes 4.
    /// </summary>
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

    [Theory]
    [InlineData("persistent")]
    [InlineData("cache")]
    public void AFolderPointedElsewhereIsMadeAndKeptAsAFullPath(string which)
    {
        using var root = new TemporaryFolder();
        var previous = which == "persistent" ? DeviceFolders.PersistentDataPath : DeviceFolders.TemporaryCachePath;
        // A relative path is handed over so that the equality below holds only if the setter
        // resolves it to a full one. Neither "new" nor "deeper" exists yet, so the setter must
        // make both levels.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(root.Path, "new", "deeper"));
        try
        {
            if (which == "persistent") DeviceFolders.PersistentDataPath = relative;
            else DeviceFolders.TemporaryCachePath = relative;

            var kept = which == "persistent" ? DeviceFolders.PersistentDataPath : DeviceFolders.TemporaryCachePath;
            Assert.Equal(Path.Combine(root.Path, "new", "deeper"), kept);
            Assert.True(Directory.Exists(kept));
        }
        finally
        {
            if (which == "persistent") DeviceFolders.PersistentDataPath = previous;
            else DeviceFolders.TemporaryCachePath = previous;
        }
    }

    [Fact]
    public void TheProcessorClockIsReadWhereThePlatformTellsIt()
    {
        const string cpuInfo = "/proc/cpuinfo";
        // Not every system has this file or a clock line in it, so without them there is no figure
        // to expect and the test ends.
        if (!File.Exists(cpuInfo) || !File.ReadLines(cpuInfo).Any(line => line.StartsWith("cpu MHz", StringComparison.Ordinal))) return;

        // The automatic graphics quality is chosen from this figure: 0 would choose the lowest on every machine.
        Assert.InRange(DeviceInfo.processorFrequency, 1, 100_000);
    }

    [Fact]
    public void DeviceTextsAreFilled()
    {
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.SystemLanguage));
    }
}
