using Engine.Loop;
using Server;
using Engine.Raylib;
using Vorn;
using VornNet.Environment;
using VornNet.Util.External;

// Entry point: the game window by default, the dedicated match host with --server.
if (StartupUtils.AsksForHelp(args))
{
    Console.WriteLine(StartupArguments.Help);
    return 0;
}

// Logs go to standard error from the start, so warnings about the options are seen in both roles.
VornLogger.Enable();
var arguments = StartupArguments.Parse(args, out var error);
if (arguments is null)
{
    Console.Error.WriteLine($"vorn: {error}");
    Console.Error.WriteLine(StartupArguments.Usage);
    return 2;
}
if (arguments.Server) return DedicatedHost.Run(arguments);
if (arguments.Screen is not null) return ScreenRun.Run(arguments, args);

using var loop = new GameLoop();
// The client's mirror of a battle lives in the loop's own world; a match hosted here has a world of its own.
using var mirrorWorld = new WorldContext(defaultOf: loop);
// The host inside the client steps its battles as the dedicated host does.
Time.fixedDeltaTime = ServerScene.FixedStep;
RaylibWindow window;
try
{
    window = new RaylibWindow("Vorn", 540, 960);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine($"vorn: {e.Message}");
    return 1;
}
// In Local with no back-end answering, the open window brings its own; the simulators ask none. It comes up while the
// title loads; the title's first request waits for it.
await using var embedded = arguments.Simulator || arguments.AdventureSimulator ? null : EmbeddedBackend.StartIfNoneAnswers(arguments.Options);
using (window)
using (var signals = new StopSignals())
{
    ClientStart.Open(arguments, embedded?.Ready);
    if (arguments.FrameLog)
    {
        var frames = new Engine.GameObject(nameof(FrameTimes)).AddComponent<FrameTimes>();
        frames.label = "Frames";
        frames.logPeriodSeconds = 1;
        Engine.EngineObject.DontDestroyOnLoad(frames.gameObject);
    }
    window.Run(loop, signals.Token);
}
return 0;
