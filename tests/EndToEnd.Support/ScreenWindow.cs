using System.Diagnostics;
using System.Numerics;
using System.Text;
using EndToEnd.WindowHost;
using Engine.UI;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// One screen of the client's catalogue opened alone, as a person opens it: <c>vorn --screen NAME [--fixture FILE]</c>
/// in its 540 x 960 window on the test display, read back through the X server and driven through its test extension.
/// A window test of a screen is a few lines:
/// <code>
/// using var screen = ScreenWindow.Open(display, "user-nickname");
/// var shown = await screen.SettledAsync("opened");
/// screen.Press(fieldRect);
/// </code>
/// The run has a home folder of its own (its preferences start empty), where the images it saved and its log stay for
/// a person to look at. Disposing ends the program.
/// </summary>
internal sealed class ScreenWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly XWindowCapture screen;
    private readonly StringBuilder log = new();
    private readonly Task logging;
    private readonly Task reading;
    private readonly TaskCompletionSource settled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private (int X, int Y, int Width, int Height)? window;
    private (int Width, int Height) size;

    private readonly string logName;

    private ScreenWindow(XvfbDisplay display, IEnumerable<string> arguments, string? home = null, LoopbackNamespace? network = null, string logName = "vorn.log",
        (int Width, int Height)? size = null)
    {
        this.size = size ?? (Width, Height);
        Folder = home ?? Directory.CreateTempSubdirectory("vorn-screen-").FullName;
        Directory.CreateDirectory(Folder);
        this.logName = logName;
        process = DotnetProcess.Start(Path.Combine(VornFolder(), "vorn.dll"), arguments, env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = Folder;
            env["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg");
        }, network?.Launcher);
        reading = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
                if (line.StartsWith("screen ", StringComparison.Ordinal) && line.EndsWith(" settled", StringComparison.Ordinal)) settled.TrySetResult();
        });
        logging = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync() is { } line)
                lock (log) log.AppendLine(line);
        });
        screen = new XWindowCapture(display.Name);
        Pointer = new XTestPointer(display.Name);
    }

    /// <summary>The run's home folder: the saved images and "vorn.log".</summary>
    public string Folder { get; }

    /// <summary>The pointer and keyboard of the test display.</summary>
    public XTestPointer Pointer { get; }

    /// <summary>What the program wrote to standard error so far.</summary>
    public string Log
    {
        get
        {
            lock (log) return log.ToString();
        }
    }

    /// <summary>Starts the screen; <paramref name="fixture"/> is a file (a shipped one by its path or a test's own) in place of the screen's own.</summary>
    public static ScreenWindow Open(XvfbDisplay display, string name, string? fixture = null, params string[] extra)
        => new(display, ["--screen", name, .. fixture is null ? Array.Empty<string>() : ["--fixture", fixture], .. extra]);

    /// <summary>Starts a screen the catalogue lays out for a window of another size than the usual one.</summary>
    public static ScreenWindow Open(XvfbDisplay display, string name, (int Width, int Height) size) => new(display, ["--screen", name], size: size);

    /// <summary>
    /// The game as a player starts it, `vorn` with <paramref name="arguments"/>, with <paramref name="home"/> as its home
    /// folder (a second start over the same folder finds the first one's data), inside <paramref name="network"/> when
    /// given; its log is kept in the folder as <paramref name="logName"/>.
    /// </summary>
    public static ScreenWindow Play(XvfbDisplay display, string home, LoopbackNamespace? network, string logName, params string[] arguments)
        => new(display, arguments, home, network, logName);

    /// <summary>The program's peak resident memory so far in KiB (Linux's VmHWM), for the figures a run reports.</summary>
    public long PeakResidentKilobytes => File.ReadLines($"/proc/{process.Id}/status").Where(static line => line.StartsWith("VmHWM:", StringComparison.Ordinal))
        .Select(static line => long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).Single();

    /// <summary>The program's process id, to find what it holds open.</summary>
    public int ProcessId => process.Id;

    /// <summary>The program has ended (it may end by itself, or on a test's signal).</summary>
    public bool HasExited => process.HasExited;

    /// <summary>The shipped fixture of that file name, as the program's build folder holds it.</summary>
    public static string ShippedFixture(string fileName) => Path.Combine(VornFolder(), "assets", "Fixtures", fileName);

    /// <summary>
    /// Waits until the program says the screen has settled (opened over its backdrop and stood a moment), then for
    /// two images a fifth of a second apart that are alike, or, on a screen that moves (a battle), the first image after
    /// <see cref="MovingSeconds"/>; the image is saved as <paramref name="what"/>.png in the folder.
    /// </summary>
    public async Task<PngImage> SettledAsync(string what)
    {
        if (await Task.WhenAny(settled.Task, Task.Delay(Patience)) != settled.Task)
            throw new TimeoutException($"The screen did not settle within {Patience.TotalSeconds} s. Log: {Log}");
        PngImage? last = null;
        var since = Stopwatch.StartNew();
        return await WaitForAsync(what, image =>
        {
            var same = last is not null && last.SamePixels(image);
            last = image;
            return same || since.Elapsed.TotalSeconds >= MovingSeconds;
        }, TimeSpan.FromMilliseconds(200));
    }

    /// <summary>How long a settled screen may keep moving before its image is taken as it is.</summary>
    public const double MovingSeconds = 3;

    /// <summary>Reads the window until the image shows what is awaited; the last image is saved as <paramref name="what"/>.png either way.</summary>
    public async Task<PngImage> WaitForAsync(string what, Func<PngImage, bool> shows, TimeSpan? every = null)
    {
        var watch = Stopwatch.StartNew();
        var path = Path.Combine(Folder, what + ".png");
        PngImage? image = null;
        while (watch.Elapsed < Patience)
        {
            if (process.HasExited) break;
            // The window may still be moving to its place when it first shows: its place is read each time.
            if (screen.Find("Vorn") is { } found && (found.Width, found.Height) == size) window = found;
            if (window is { } at)
            {
                image = screen.Capture(at);
                if (shows(image))
                {
                    image.Save(path);
                    return image;
                }
            }
            await Task.Delay(every ?? TimeSpan.FromMilliseconds(50));
        }
        image?.Save(path);
        throw new TimeoutException(process.HasExited
            ? $"vorn ended (exit {process.ExitCode}) before the window showed the {what}: {Log}"
            : $"The window never showed the {what}; its last image is {path}. Log: {Log}");
    }

    /// <summary>Resizes the window as a person dragging its corner does; the images after it are read at the new size.</summary>
    public void Resize(int width, int height)
    {
        if (!screen.Resize("Vorn", width, height)) throw new InvalidOperationException("The window has not shown yet.");
        size = (width, height);
        window = null;
    }

    /// <summary>Presses the middle of a rectangle the same template laid out headless (see <see cref="ClientLayout"/>), as a hand does.</summary>
    public void Press(RectTransform target) => Press(Centre(OnScreen(target, Height)));

    /// <summary>Clicks a point of the window, in pixels from its top-left corner, as a hand does (see <see cref="XWindowCapture.Click"/>).</summary>
    public void Press(Vector2 pixel)
    {
        _ = window ?? throw new InvalidOperationException("The window has not shown yet.");
        Read(() => screen.Click(Pointer, "Vorn", pixel));
    }

    // A press the program never read, or whose window had gone, says how vorn ended and what it wrote meanwhile.
    private void Read(Action pointing)
    {
        try
        {
            pointing();
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException(timeout.Message + " Log: " + Log, timeout);
        }
        catch (InvalidOperationException gone)
        {
            var ended = process.WaitForExit(TimeSpan.FromSeconds(5)) ? $"vorn ended (exit {process.ExitCode})" : "vorn still runs";
            throw new InvalidOperationException($"{gone.Message} {ended}. Log: {Log}", gone);
        }
    }

    /// <summary>
    /// Drags from one point of the window to another in <paramref name="steps"/> moves <paramref name="stepMilliseconds"/>
    /// apart (a thirtieth of a second, as a flick does, unless given), letting go with the last; a finger that rests
    /// <paramref name="holdMilliseconds"/> on the last point before it lets go leaves a scroll view no speed to glide on.
    /// The press and the release are each held until the program has read it, as a click's are. <paramref name="whileHeld"/>
    /// runs with the finger on the last point, before it lets go (a key pressed mid-swipe).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, int stepMilliseconds = 33, int holdMilliseconds = 0, Action? whileHeld = null)
    {
        var at = window ?? throw new InvalidOperationException("The window has not shown yet.");
        var (x, y) = (at.X + (int)from.X, at.Y + (int)from.Y);
        Pointer.Move(x, y);
        Thread.Sleep(150);
        Pointer.Press(x, y);
        var pressed = screen.MarkFrames("Vorn");
        Thread.Sleep(150);
        Read(() => screen.AwaitRead(pressed, "Vorn", "press"));
        for (var i = 1; i < steps; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)steps);
            Pointer.Move(at.X + (int)point.X, at.Y + (int)point.Y);
            Thread.Sleep(stepMilliseconds);
        }
        if (holdMilliseconds > 0)
        {
            Pointer.Move(at.X + (int)to.X, at.Y + (int)to.Y);
            Thread.Sleep(holdMilliseconds);
        }
        whileHeld?.Invoke();
        Pointer.MoveAndRelease(at.X + (int)to.X, at.Y + (int)to.Y);
        Read(() => screen.AwaitRead(screen.MarkFrames("Vorn"), "Vorn", "release"));
    }

    /// <summary>Asks the program to end (SIGTERM) and gives its exit code.</summary>
    public async Task<int> EndAsync()
    {
        if (!process.HasExited) DotnetProcess.Signal(process, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(process);
        return process.ExitCode;
    }

    public void Dispose()
    {
        // A window left open would take the next window test's clicks and keys.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Task.WaitAll([logging, reading], TimeSpan.FromSeconds(5));
        File.WriteAllText(Path.Combine(Folder, logName), Log);
        process.Dispose();
        Pointer.Dispose();
        screen.Dispose();
    }

    /// <summary>
    /// vorn from its own build folder, where its hub client's assemblies are (the tests' folder holds the back-end's
    /// shared framework in their place).
    /// </summary>
    public static Process StartVorn(IEnumerable<string> arguments, Action<IDictionary<string, string?>> environment)
        => DotnetProcess.Start(Path.Combine(VornFolder(), "vorn.dll"), arguments, environment);

    private static string VornFolder()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Vorn", "bin", configuration, "net10.0"));
    }
}
