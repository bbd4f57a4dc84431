using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Loop;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// The game's window, opened once for a test class on the display in DISPLAY, or on an Xvfb server of its own when
/// none is set (as on CI, whose test run has no display). <see cref="Draw"/> runs one scene for a frame and gives its
/// picture as the window wrote it.
/// </summary>
public sealed class SceneWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process? server;
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-scene-").FullName;
    private int shots;

    public SceneWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            var number = server.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(Patience) && int.TryParse(number.Result, out _), "Xvfb gave no display number.");
            // The window's libraries read the process's native environment.
            _ = setenv("DISPLAY", ":" + number.Result, 1);
            Environment.SetEnvironmentVariable("DISPLAY", ":" + number.Result);
        }
        Window = new RaylibWindow("Scene tests", Width, Height);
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
        Window.Dispose();
        Directory.Delete(folder, recursive: true);
        if (server is null) return;
        // Later windows of this process start a display of their own.
        _ = unsetenv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        server.Kill();
        server.WaitForExit();
        server.Dispose();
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
public sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            (Width, Height) = (image.Width, image.Height);
            pixels = new Color[Width * Height];
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    pixels[y * Width + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
                }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel under a screen point of the cameras' own (x from the left, y from the top).</summary>
    public Color At(System.Numerics.Vector3 screen) => At((int)screen.X, (int)screen.Y);

    /// <summary>The pixel in column <paramref name="x"/> and row <paramref name="row"/> from the top.</summary>
    public Color At(int x, int row) => pixels[row * Width + x];
}
