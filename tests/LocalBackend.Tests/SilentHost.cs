namespace LocalBackend.Tests;

/// <summary>
/// A match host program for the fleet that starts and never says it listens, in a folder of its own: it sleeps, or runs
/// the shell command given and exits.
/// </summary>
public sealed class SilentHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-silent-host").FullName;

    public SilentHost(string command = "exec sleep 60")
    {
        Program = Path.Combine(folder, "host.sh");
        File.WriteAllText(Program, "#!/bin/sh\n" + command + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Program { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
