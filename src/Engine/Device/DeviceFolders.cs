using Engine.Logging;

namespace Engine.Device;

/// <summary>
/// The folders of this installation: persistent data, temporary cache, and the files shipped with the application.
/// Programs and tests may point them elsewhere before first use.
/// </summary>
public static class DeviceFolders
{
    private static string? persistentDataPath;
    private static string? temporaryCachePath;
    private static string? shippedFilesPath;

    /// <summary>Data that survives restarts (settings, preferences).</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= Ensure(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vorn"));
        set => persistentDataPath = Ensure(value);
    }

    /// <summary>
    /// Data the program may lose at any time (downloaded resource cache), in the user's own cache folder: the system's
    /// temporary folder is shared by every user of the machine, any of whom could plant files there first.
    /// </summary>
    public static string TemporaryCachePath
    {
        get => temporaryCachePath ??= EnsurePrivate(UserCacheFolder());
        set => temporaryCachePath = Ensure(value);
    }

    /// <summary>The assets folder shipped next to the executable.</summary>
    public static string ShippedFilesPath
    {
        get => shippedFilesPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => shippedFilesPath = Path.GetFullPath(value);
    }

    /// <summary>
    /// The game's folder in the user's cache: "XDG_CACHE_HOME" (when absolute) or "~/.cache" on Unix, the local
    /// application data on Windows.
    /// </summary>
    internal static string UserCacheFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vorn", "Cache");
        var configured = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(configured) && Path.IsPathRooted(configured)
            ? configured
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "Vorn");
    }

    /// <summary>
    /// Makes the folder readable and writable by its user alone (on Unix, mode 700, also for a folder that was there);
    /// a link in its place is refused, since it may lead anywhere.
    /// </summary>
    internal static string EnsurePrivate(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return Ensure(full);
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var folder = Directory.CreateDirectory(full, OwnerOnly);
        if (folder.LinkTarget is not null) throw new IOException($"The cache folder {full} is a link, not a folder of its own.");
        folder.UnixFileMode = OwnerOnly;
        return full;
    }

    // A folder that cannot be made (a file in its place, a read-only parent) is still given: each file kept there then
    // fails where it is read or written, as a read-only folder's do, and the game runs keeping nothing instead of not starting.
    private static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(LogType.Error, $"The folder {full} cannot be made, so nothing is kept in it: {e.Message}");
        }
        return full;
    }
}
