using EndToEnd.WindowHost;
using Engine.Loop;
using Engine.Raylib;
using UI.Core;
using VornNet.Environment;

// The window tests' program: opens one scene of the screen catalogue (the tests' own, registered here) in the Raylib
// window and writes its screenshot; the end-to-end tests run it under Xvfb.
HostScenes.Register();
var width = ScreenCatalogue.Entries.Max(static e => e.Name.Length);
const string Usage = "usage: EndToEnd.WindowHost SHOT [SCENE [BACKEND]]";
if (StartupUtils.AsksForHelp(args))
{
    Console.WriteLine(Usage);
    Console.WriteLine("  SHOT         absolute path of the PNG to write (the folder of the PNGs for the scenes that write several)");
    Console.WriteLine($"  SCENE        the scene to open (default {HostScenes.DefaultScene}), one of:");
    foreach (var e in ScreenCatalogue.Entries) Console.WriteLine($"                 {e.Name.PadRight(width)}  {e.Description}");
    Console.WriteLine("  BACKEND      the local back-end's address, for the scenes that sign in (request, nickname) or match on its fleet (card-flow)");
    Console.WriteLine("  -h, --help   print this help and exit");
    Console.WriteLine("Exit codes: 0 the scene finished, 1 no screenshot was written, 2 bad arguments, 3 no display, 4 the scene did not finish.");
    return 0;
}
var scene = args.Length >= 2 ? args[1] : HostScenes.DefaultScene;
var entry = ScreenCatalogue.Find(scene);
var backendUse = HostScenes.Backend(scene);
var refusal = args.Length switch
{
    0 => "the shot's path is missing",
    > 3 => "at most a shot, a scene and a back-end address",
    _ when entry is null => $"no scene '{scene}'",
    3 when backendUse == HostScenes.BackendUse.None => $"the scene '{scene}' takes no back-end address",
    < 3 when backendUse == HostScenes.BackendUse.Required => $"the scene '{scene}' needs a back-end address",
    _ => null,
};
if (refusal is not null)
{
    Console.Error.WriteLine("EndToEnd.WindowHost: " + refusal);
    Console.Error.WriteLine(Usage);
    return 2;
}
HostRun.path = args[0];
HostRun.backend = args.Length == 3 ? args[2] : null;

using var loop = new GameLoop();
// The client's mirror of a battle lives in the loop's own world, as in the game.
// The loop disposes its default world after its objects' last calls, which may still read it.
_ = new WorldContext(defaultOf: loop);
RaylibWindow window;
try
{
    window = new RaylibWindow("Vorn " + scene, entry!.Width, entry.Height);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (window)
{
    HostRun.window = window;
    entry.Open();
    window.Run(loop);
}
return HostRun.exitCode();
