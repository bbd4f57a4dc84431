using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;
using Engine.Raylib;

// Usage: EndToEnd.WindowHost <absolute path of the PNG to write>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EndToEnd.WindowHost <screenshot.png>");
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
    ProbeScene.Build();
    var capture = new GameObject("Capture").AddComponent<CaptureThenQuit>();
    capture.window = window;
    capture.path = args[0];
    window.Run(loop);
}
return File.Exists(args[0]) ? 0 : 1;
