using System.Runtime.InteropServices;
using Engine.Loop;
using Engine.Rendering;
using EndToEnd.Tests;

namespace Engine.Raylib.Tests;

/// <summary>
/// The game's window, opened once for a test class on the display in DISPLAY, or on an Xvfb server of its own when
/// none is set (as on CI, whose test run has no display). <see cref="Draw"/> runs one scene for a frame and gives its
/// picture as the window wrote it. The classes that take it share <see cref="EngineWorldCollection"/>, which runs
/// alone: one window at a time, and no other test runs while DISPLAY names the fixture's own server.
/// </summary>
public sealed class SceneWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly bool ownDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    private readonly XvfbDisplay display = new();
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-scene-").FullName;
    private int shots;

    public SceneWindow()
    {
        if (ownDisplay)
        {
            // The window opens in this process, and its libraries read the process's native environment.
            _ = setenv("DISPLAY", display.Name, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        }
        try
        {
            Window = new RaylibWindow("Scene tests", Width, Height);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public RaylibWindow Window { get; }

    /// <summary>
    /// Runs a fresh loop whose scene <paramref name="build"/> makes (the screen already of the window's size) for one
    /// drawn frame, then quits it; the frame's picture, seen through the camera the scene gives back. The loop lives
    /// until the shot is disposed, so that the camera can still project points.
    /// </summary>
    public Shot Draw(Func<Camera?> build)
    {
        var path = Path.Combine(folder, $"shot-{++shots}.png");
        var loop = new GameLoop(new ManualClock());
        try
        {
            Engine.Device.Screen.SetSize(Width, Height);
            var camera = build();
            new GameObject("Shooter").AddComponent<Shooter>().Take = () => Window.TakeScreenshot(path);
            using (var timeout = new CancellationTokenSource(Patience))
            {
                Window.Run(loop, timeout.Token);
                Assert.False(timeout.IsCancellationRequested, "The scene did not quit within its time.");
            }
            Assert.True(File.Exists(path), $"No picture was written to {path}.");
            return new Shot(loop, camera, new Picture(path));
        }
        catch
        {
            loop.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Window?.Dispose();
        Directory.Delete(folder, recursive: true);
        if (ownDisplay)
        {
            // Later windows of this process start a display of their own.
            _ = unsetenv("DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", null);
        }
        display.Dispose();
    }

    // Shoots the first frame and quits on the next.
    private sealed class Shooter : Behaviour
    {
        private bool shot;

        public Action Take { get; set; } = static () => { };

        protected override void Update()
        {
            if (shot) Application.Quit();
            else Take();
            shot = true;
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}

/// <summary>A drawn frame: its picture and the loop that drew it, alive until disposed.</summary>
public sealed class Shot(GameLoop loop, Camera? camera, Picture picture) : IDisposable
{
    public Picture Picture => picture;

    /// <summary>The pixel where the scene's camera shows the world point <paramref name="world"/>.</summary>
    public Color At(System.Numerics.Vector3 world) => picture.At(camera!.WorldToScreenPoint(world));

    public void Dispose() => loop.Dispose();
}

/// <summary>A frame's picture, read at the screen points the cameras give.</summary>
public sealed class Picture(string path)
{
    private readonly PngImage image = PngImage.Load(path);

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>The pixel under a screen point of the cameras' own (x from the left, y from the top).</summary>
    public Color At(System.Numerics.Vector3 screen) => At((int)screen.X, (int)screen.Y);

    /// <summary>The pixel in column <paramref name="x"/> and row <paramref name="row"/> from the top.</summary>
    public Color At(int x, int row)
    {
        var (r, g, b) = image[x, row];
        return Color.FromBytes(r, g, b, 255);
    }
}
