using System.Diagnostics;
using Engine.Logging;
using Engine.Loop;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Engine.Raylib;

/// <summary>
/// The game's desktop window. It drives the loop: every drawn frame feeds the input, steps one engine frame with
/// the frame's real length (fixed steps, update, late update), then draws the main camera's view, the overlay and
/// the canvases.
/// Closing the window quits the application; a quit requested by the game closes the window. Minimising the
/// window pauses the application (OnApplicationPause(true)) and restoring it resumes it; the window gaining or
/// losing the input focus raises OnApplicationFocus.
/// </summary>
/// <remarks>Raylib has one window per process; use it from one thread only.</remarks>
public sealed class RaylibWindow : IDisposable
{
    private const int DefaultFrameRate = 60;
    private static int openWindows;

    private readonly RaylibInput input = new();
    private readonly List<string> pendingScreenshots = new();
    private SceneRenderer? renderer;
    private Audio.IAudioDevice? audio;
    private UI.UIRenderer? uiRenderer;
    private readonly WindowStates states = new();
    private int appliedFrameRate = -1;

    /// <summary>Opens a resizable window of the given client size.</summary>
    /// <exception cref="DisplayUnavailableException">No display can be reached.</exception>
    public RaylibWindow(string title, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        using var display = DisplayProbe.TryOpen() ?? throw new DisplayUnavailableException();
        if (Interlocked.Exchange(ref openWindows, 1) != 0)
            throw new InvalidOperationException("A window is already open in this process.");

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            Volatile.Write(ref openWindows, 0);
            throw new DisplayUnavailableException();
        }
        // Escape belongs to the game (it is the back key), not to raylib's close shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        renderer = new SceneRenderer();
        audio = RaylibAudioDevice.Open();
        uiRenderer = new UI.UIRenderer(renderer.Textures);
    }

    public int width => RL.GetScreenWidth();

    /// <summary>What the last whole frame cost; a frame's own behaviours see the one before theirs.</summary>
    public FrameCost lastFrameCost { get; private set; }

    public int height => RL.GetScreenHeight();

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="cancellationToken"/> is cancelled.
    /// After a close or a quit the loop's quit sequence runs.
    /// </summary>
    public void Run(GameLoop loop, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var scene = renderer ?? throw new ObjectDisposedException(nameof(RaylibWindow));
        if (!ReferenceEquals(GameLoop.Current, loop))
            throw new InvalidOperationException("The window can only drive the current loop.");

        if (audio is not null) loop.UseAudioDevice(audio);
        var last = loop.Clock.Elapsed;
        var presented = false;
        while (!cancellationToken.IsCancellationRequested && !loop.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                Application.Quit();
                break;
            }
            ApplyFrameRate();
            states.Read(loop, RL.IsWindowMinimized(), RL.IsWindowFocused());
            Engine.Input.Input.BeginFrame(input.Read());
            Device.Screen.SetSize(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
            var now = loop.Clock.Elapsed;
            var began = Stopwatch.GetTimestamp();
            loop.Step((float)(now - last).TotalSeconds);
            last = now;

            var stepped = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            scene.Draw(loop);
            var submitted = Stopwatch.GetTimestamp();
            uiRenderer?.Draw(loop.UI.DrawList);
            WritePendingScreenshots();
            var drawn = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            lastFrameCost = new FrameCost(Milliseconds(began, stepped), Milliseconds(stepped, submitted), Milliseconds(submitted, drawn),
                Milliseconds(drawn, Stopwatch.GetTimestamp()), scene.drawCalls);
            if (!presented)
            {
                presented = true;
                EngineLog.Write(LogType.Log, $"The first frame was presented {SinceProcessStart().TotalMilliseconds:0} ms after the process started"
                    + $" ({AppDomain.CurrentDomain.GetAssemblies().Length} assemblies loaded, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled).");
            }
        }
        if (loop.QuitRequested) loop.NotifyQuit();
    }

    /// <summary>
    /// Writes a PNG of the frame being drawn to <paramref name="path"/> once its drawing is complete: this frame's
    /// picture when called from a behaviour, else the next frame's. A failure to write is logged.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Path.IsPathFullyQualified(path))
            throw new ArgumentException($"A screenshot needs an absolute path, not '{path}'.", nameof(path));
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"A screenshot is written as PNG; '{path}' does not end in .png.", nameof(path));
        pendingScreenshots.Add(path);
    }

    public void Dispose()
    {
        if (renderer is null) return;
        uiRenderer?.Dispose();
        uiRenderer = null;
        renderer.Dispose();
        renderer = null;
        audio?.Dispose();
        audio = null;
        RL.CloseWindow();
        Volatile.Write(ref openWindows, 0);
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private void ApplyFrameRate()
    {
        var wanted = Time.targetFrameRate > 0 ? Time.targetFrameRate : DefaultFrameRate;
        if (wanted == appliedFrameRate) return;
        RL.SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    private void WritePendingScreenshots()
    {
        if (pendingScreenshots.Count == 0) return;
        // Flush the queued geometry so the read-back sees the whole picture.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            foreach (var path in pendingScreenshots)
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    if (!RL.ExportImage(image, path))
                        EngineLog.Write(LogType.Error, $"Screenshot not written to '{path}'.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Write(LogType.Error, $"Screenshot not written to '{path}': {e.Message}");
                }
            }
        }
        finally
        {
            pendingScreenshots.Clear();
            RL.UnloadImage(image);
        }
    }
}
