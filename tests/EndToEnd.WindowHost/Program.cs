using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;
using Engine.Raylib;

// Usage: EndToEnd.WindowHost <absolute path of the PNG to write> [probe | render-texture]
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("probe" or "render-texture")))
{
    Console.Error.WriteLine("usage: EndToEnd.WindowHost <screenshot.png> [probe | render-texture]");
    return 2;
}

using var loop = new GameLoop();
RaylibWindow window;
try
{
    window = new RaylibWindow("Vorn window test", ProbeScene.Width, ProbeScene.Height);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (window)
{
    if (args.Length == 2 && args[1] == "render-texture") RenderTextureScene.Build();
    else ProbeScene.Build();
    var capture = new GameObject("Capture").AddComponent<CaptureThenQuit>();
    capture.window = window;
    capture.path = args[0];
    window.Run(loop);
}
return File.Exists(args[0]) ? 0 : 1;
