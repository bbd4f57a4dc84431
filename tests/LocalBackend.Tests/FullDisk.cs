using System.Diagnostics;

namespace LocalBackend.Tests;

/// <summary>
/// A small memory-backed file system mounted over a folder, which fills up as a full disk does; mounting takes root, so
/// <see cref="Mount"/> gives none where it may not.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private readonly string folder;

    private FullDisk(string folder) => this.folder = folder;

    /// <summary>Mounts a disk of the size over the folder (made when missing); none when this user may not mount.</summary>
    public static FullDisk? Mount(string folder, int kibibytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(folder);
        return Run("mount", "-t", "tmpfs", "-o", "size=" + kibibytes + "k", "tmpfs", folder) ? new FullDisk(folder) : null;
    }

    public void Dispose() => Run("umount", "--lazy", folder);

    private static bool Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
