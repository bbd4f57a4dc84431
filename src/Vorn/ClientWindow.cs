using Engine.Loop;
using Engine.Raylib;
using Server;
using VornNet.Environment;

namespace Vorn;

/// <summary>The game in its window: the title (or a simulator) drawn through raylib until the window closes or a stop signal comes.</summary>
internal static class ClientWindow
{
    public static async Task<int> RunAsync(StartupArguments arguments)
    {
        // The methods the last start compiled are compiled on other cores ahead of use: the first frame comes about 0.1 s sooner.
        StartupProfile.Start("vorn-window", "window");
        using var loop = new GameLoop();
        // The client's mirror of a battle lives in the loop's own world; a match hosted here has a world of its own.
        // The loop disposes its default world after its objects' last calls, which may still read it.
        _ = new WorldContext(defaultOf: loop);
        // The host inside the client steps its battles as the dedicated host does.
        Time.fixedDeltaTime = ServerScene.FixedStep;
        var gameDataRead = ClientStart.ReadAside();
        RaylibWindow window;
        try
        {
            window = new RaylibWindow("Vorn", 540, 960);
        }
        catch (DisplayUnavailableException e)
        {
            await Console.Error.WriteLineAsync($"vorn: {e.Message}");
            return 1;
        }
        // In Local with no back-end answering, the open window brings its own; the simulators ask none. It comes up while the
        // title loads; the title's first request waits for it.
        await using var embedded = arguments.Simulator || arguments.AdventureSimulator ? null : EmbeddedBackend.StartIfNoneAnswers(arguments.Options);
        using (window)
        using (var signals = new StopSignals())
        {
            ClientStart.Open(arguments, embedded?.Ready, gameDataRead);
            if (arguments.FrameLog) FrameTimes.LogEachSecond();
            window.Run(loop, signals.Token);
        }
        return 0;
    }
}
