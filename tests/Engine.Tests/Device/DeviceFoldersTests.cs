using Engine.Device;
using Engine.Logging;

namespace Engine.Tests.Device;

/// <summary>
/// The cache folder is the user's own: under the user's cache, not the machine's shared temporary folder, and open to
/// its user alone. A data folder that cannot be made still names its place, so the game starts keeping nothing.
/// </summary>
// Beside the other tests of process-wide device state: one of these sets the cache home for the whole process.
[Collection(DeviceStateCollection.Name)]
public sealed class DeviceFoldersTests
{
    [Fact]
    public void The_cache_folder_lies_in_the_users_cache_and_only_its_user_may_enter_it()
    {
        Assert.False(DeviceFolders.UserCacheFolder().StartsWith(Path.GetTempPath(), StringComparison.Ordinal));
        if (OperatingSystem.IsWindows()) return;
        var root = Path.Combine(Path.GetTempPath(), "vorn-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A folder that was already there, open to everyone, is closed to all but its user.
            var planted = Directory.CreateDirectory(Path.Combine(root, "Vorn"));
            planted.UnixFileMode = (UnixFileMode)0b111_111_111;

            var folder = DeviceFolders.EnsurePrivate(planted.FullName);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            var link = Path.Combine(root, "link");
            Directory.CreateSymbolicLink(link, folder);
            Assert.Throws<IOException>(() => DeviceFolders.EnsurePrivate(link));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_relative_cache_home_is_ignored_for_the_users_own_cache()
    {
        if (OperatingSystem.IsWindows()) return;
        var configured = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            // A relative folder would follow whatever the working folder happens to be.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/cache");

            var folder = DeviceFolders.UserCacheFolder();

            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "Vorn"), folder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", configured);
        }
    }

    [Theory]
    [InlineData("Vorn")]
    [InlineData("Vorn/deeper")]
    public void A_data_folder_that_cannot_be_made_is_still_given_so_the_preferences_live_in_memory_and_its_place_is_logged(string under)
    {
        using var root = new TemporaryFolder();
        // A file stands where the folder, or the folder above it, should be.
        File.WriteAllText(Path.Combine(root.Path, "Vorn"), "not a folder");
        var wanted = Path.Combine(root.Path, under);
        var previous = DeviceFolders.PersistentDataPath;
        using var log = new LogRecorder();
        try
        {
            DeviceFolders.PersistentDataPath = wanted;
            Preferences.Open(DeviceFolders.PersistentDataPath);
            var guest = Preferences.GetOrAddString("guestUUID", static () => "made-here");

            Assert.Equal(Path.GetFullPath(wanted), DeviceFolders.PersistentDataPath);
            Assert.Equal(("made-here", "made-here"), (guest, Preferences.GetString("guestUUID")));
            Assert.Contains(log.Lines, line => line.Level == LogType.Error && line.Line.Contains(Path.GetFullPath(wanted), StringComparison.Ordinal));
        }
        finally
        {
            DeviceFolders.PersistentDataPath = previous;
        }
    }
}
