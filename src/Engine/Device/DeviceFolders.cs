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

    /// <summary>Data the program may lose at any time (downloaded resource cache).</summary>
    public static string TemporaryCachePath
    {
        get => temporaryCachePath ??= Ensure(Path.Combine(Path.GetTempPath(), "Vorn"));
        set => temporaryCachePath = Ensure(value);
    }

    /// <summary>The assets folder shipped next to the executable.</summary>
    public static string ShippedFilesPath
    {
        get => shippedFilesPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => shippedFilesPath = Path.GetFullPath(value);
    }

    private static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }
}
