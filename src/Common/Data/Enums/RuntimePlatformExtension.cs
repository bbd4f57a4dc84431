using Engine.Device;

namespace Data;

/// <summary>Where the client's own files live on each platform.</summary>
public static class RuntimePlatformExtension
{
    public static RuntimePlatform Current { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>The application's own folder (the one holding the program).</summary>
    public static string DataPath => AppContext.BaseDirectory.TrimEnd('/', '\\');

    public static string GetPersistentDataPath(this RuntimePlatform platform, string fileName)
        => DeviceFolders.PersistentDataPath + "/" + fileName;

    /// <summary>A file shipped with the application, in the form the platform's file access takes.</summary>
    public static string GetStreamingAssetPath(this RuntimePlatform platform, string fileName) => platform switch
    {
        RuntimePlatform.Android => "jar:file://" + DataPath + "!/assets/" + fileName,
        RuntimePlatform.IPhonePlayer => DataPath + "/Raw/" + fileName,
        _ => DeviceFolders.ShippedFilesPath + "/" + fileName,
    };
}
