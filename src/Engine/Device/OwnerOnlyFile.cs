namespace Engine.Device;

/// <summary>
/// A file for this user's secrets, readable and writable by the user alone (on Unix, mode 600) from the moment it is
/// made, so no other user can open it before its mode is set.
/// </summary>
public static class OwnerOnlyFile
{
    private static readonly FileStreamOptions Options = CreateOptions();

    /// <summary>Makes the file and opens it for writing; a file already there is refused, since it keeps its own mode.</summary>
    public static FileStream Create(string path) => new(path, Options);

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }
}
