using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;
using Engine.Raylib;

// Usage: EndToEnd.WindowHost <absolute path of the PNG to write> [probe | render-texture | canvas]
// "canvas" draws the UI scene and then clicks its button; it exits 0 only when the click raised the button's event.
// "foundation" opens the client frame's scene in a tall window, clicks twice and sends Escape; it exits 0 once Escape arrived.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("probe" or "render-texture" or "canvas" or "foundation")))
{
    Console.Error.WriteLine("usage: EndToEnd.WindowHost <screenshot.png> [probe | render-texture | canvas | foundation]");
    return 2;
}
var scene = args.Length == 2 ? args[1] : "probe";

using var loop = new GameLoop();
RaylibWindow window;
try
{
    window = scene == "foundation"
        ? new RaylibWindow("Vorn client frame test", FoundationScene.Width, FoundationScene.Height)
        : new RaylibWindow(scene == "canvas" ? "Vorn UI test" : "Vorn window test", ProbeScene.Width, ProbeScene.Height);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (window)
{
    if (scene == "canvas")
    {
        UiProbeScene.RegisterSprites();
        var parts = UiProbeScene.Build();
        var clicker = new GameObject("Capture").AddComponent<CaptureThenClick>();
        clicker.window = window;
        clicker.path = args[0];
        clicker.button = parts.Button;
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : clicker.clicked ? 0 : 4;
    }
    if (scene == "foundation")
    {
        Engine.Device.Screen.SetSize(FoundationScene.Width, FoundationScene.Height);
        var driver = new GameObject("Capture").AddComponent<CaptureFoundation>();
        driver.window = window;
        driver.path = args[0];
        driver.parts = FoundationScene.Build();
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : driver.done ? 0 : 4;
    }
    if (scene == "render-texture") RenderTextureScene.Build();
    else ProbeScene.Build();
    var capture = new GameObject("Capture").AddComponent<CaptureThenQuit>();
    capture.window = window;
    capture.path = args[0];
    window.Run(loop);
}
return File.Exists(args[0]) ? 0 : 1;
