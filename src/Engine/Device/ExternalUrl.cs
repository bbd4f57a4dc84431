using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Device;

/// <summary>
/// Opens web pages in the system browser. Only absolute http and https URLs are accepted; anything else
/// (other schemes, relative or malformed texts) is refused and logged. The URL reaches the launcher as one
/// argument and is never passed through a shell command line.
/// </summary>
public static class ExternalUrl
{
    private static Func<ProcessStartInfo, bool> launcher = StartProcess;

    /// <summary>
    /// Starts the opener program described by the start information (program, the URL as its one argument,
    /// no shell) and tells whether that worked; tests replace it.
    /// </summary>
    public static Func<ProcessStartInfo, bool> Launcher
    {
        get => launcher;
        set => launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restores the default launcher, which starts the process.</summary>
    public static void ResetLauncher() => launcher = StartProcess;

    /// <summary>True when the URL was accepted and handed to the launcher successfully.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            EngineLog.Write(LogType.Warning, "Refused to open a URL that is not an absolute http or https address.");
            return false;
        }
        var start = CreateStartInfo(uri);
        try
        {
            return launcher(start);
        }
        catch (Exception e)
        {
            EngineLog.Write(LogType.Error, $"Opening {uri.Scheme}://{uri.Host} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Accepts absolute http(s) URLs with a host; nothing else.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The system's opener (xdg-open, open or explorer) with the URL as its only argument, no shell.</summary>
    private static ProcessStartInfo CreateStartInfo(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            EngineLog.Write(LogType.Error, $"No browser could be started ({start.FileName} on {RuntimeInformation.OSDescription}): {e.Message}");
            return false;
        }
    }
}
