using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>
/// A `vorn` process in its window under Xvfb, from its own build folder (where its hub client's assemblies are), with
/// its own home folder: both outputs are read all along (standard error also into a log file), so its logging never
/// waits on a full pipe. Its window is found and read back from the X server. Disposing ends the process, so a window
/// left open never takes the next window test's clicks and keys.
/// </summary>
internal sealed class VornWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    private readonly StringBuilder errors = new();
    private readonly Task reading;

    private VornWindow(Process process, string logFile)
    {
        Process = process;
        _ = process.StandardOutput.ReadToEndAsync();
        reading = Task.Run(async () =>
        {
            await using var file = new StreamWriter(logFile) { AutoFlush = true };
            while (await process.StandardError.ReadLineAsync() is { } line)
            {
                await file.WriteLineAsync(line);
                lock (errors) errors.AppendLine(line);
            }
        });
    }

    public Process Process { get; }

    /// <summary>What it logged so far.</summary>
    public string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    /// <summary>Starts `vorn` with the arguments on the display, its home (and data) folder under <paramref name="home"/>, logging to <paramref name="logFile"/>.</summary>
    public static VornWindow Start(XvfbDisplay display, string home, string logFile, params string[] arguments)
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var own = Path.Combine("..", "..", "..", "..", "..", "src", "Vorn", "bin", configuration, "net10.0", "vorn.dll");
        var process = DotnetProcess.Start(own, arguments, env =>
        {
            env["DISPLAY"] = display.Name;
            env["XDG_DATA_HOME"] = Path.Combine(home, "xdg");
            env["HOME"] = home;
        });
        return new VornWindow(process, logFile);
    }

    /// <summary>
    /// The window's place on the screen once it shows at its size. The window first shows for a moment at the screen's
    /// corner and then moves to its centred place, before its first frame: a place to aim at is read once it has drawn.
    /// </summary>
    public async Task<(int X, int Y, int Width, int Height)> FindAsync(XWindowCapture screen, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < patience)
        {
            if (screen.Find("Vorn") is { Width: Width, Height: Height } found) return found;
            Assert.False(Process.HasExited, "vorn ended before its window opened: " + Errors);
            await Task.Delay(100);
        }
        throw new TimeoutException("vorn opened no window.");
    }

    /// <summary>Reads the window until it shows what is awaited; the last image is kept in <paramref name="shots"/> as "what.png".</summary>
    public async Task<PngImage> WaitFor(XWindowCapture screen, string shots, string what, Func<PngImage, bool> shows, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        PngImage image;
        do
        {
            // The window may still be moving to its place when it first shows: its place is read each time.
            var window = await FindAsync(screen, patience);
            image = screen.Capture(window);
            if (shows(image))
            {
                image.Save(Path.Combine(shots, what + ".png"));
                return image;
            }
            await Task.Delay(100);
        }
        while (watch.Elapsed < patience);
        image.Save(Path.Combine(shots, what + ".png"));
        throw new TimeoutException($"The window never showed the {what}; its last image is {Path.Combine(shots, what + ".png")}.");
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        reading.Wait(TimeSpan.FromSeconds(5));
        Process.Dispose();
    }
}
