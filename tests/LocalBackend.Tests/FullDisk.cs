using System.Diagnostics;

namespace LocalBackend.Tests;

/// <summary>
/// A small memory-backed file system mounted over a folder, which fills up as a full disk does. Mounting takes root (the
/// test command runs as root, as CI does); where it cannot be mounted the test fails, rather than passing unchecked.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private readonly string folder;

    private FullDisk(string folder) => this.folder = folder;

    /// <summary>Mounts a disk of the size over the folder (made when missing).</summary>
    public static FullDisk Mount(string folder, int kibibytes)
    {
        Directory.CreateDirectory(folder);
        var (mounted, error) = Run("mount", "-t", "tmpfs", "-o", "size=" + kibibytes + "k", "tmpfs", folder);
        return mounted ? new FullDisk(folder) : throw new InvalidOperationException("A small disk for the test could not be mounted (it takes root): " + error);
    }

    public void Dispose() => Run("umount", "--lazy", folder);

    private static (bool Done, string Error) Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode == 0, error.Trim());
    }
}
