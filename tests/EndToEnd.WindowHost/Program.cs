using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;
using Engine.Raylib;

// Usage: EndToEnd.WindowHost <absolute path of the PNG to write>
//        EndToEnd.WindowHost --ui <absolute path of the PNG to write>   (the canvas scene, then a click on its button)
var ui = args.Length == 2 && args[0] == "--ui";
if (args.Length != 1 && !ui)
{
    Console.Error.WriteLine("usage: EndToEnd.WindowHost [--ui] <screenshot.png>");
    return 2;
}
var shot = args[^1];

using var loop = new GameLoop();
RaylibWindow window;
try
{
    window = new RaylibWindow(ui ? "Vorn UI test" : "Vorn window test", ProbeScene.Width, ProbeScene.Height);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (window)
{
    if (!ui)
    {
        ProbeScene.Build();
        var capture = new GameObject("Capture").AddComponent<CaptureThenQuit>();
        capture.window = window;
        capture.path = shot;
        window.Run(loop);
        return File.Exists(shot) ? 0 : 1;
    }
    UiProbeScene.RegisterSprites();
    var parts = UiProbeScene.Build();
    var clicker = new GameObject("Capture").AddComponent<CaptureThenClick>();
    clicker.window = window;
    clicker.path = shot;
    clicker.button = parts.Button;
    window.Run(loop);
    return !File.Exists(shot) ? 1 : clicker.clicked ? 0 : 4;
}
