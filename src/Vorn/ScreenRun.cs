using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using UI.Core;

namespace Vorn;

/// <summary>
/// <c>vorn --screen</c>: lists the catalogue, or opens one screen alone in the window over its backdrop with its
/// stores filled from its fixture, and prints "screen NAME settled" once it has; with <c>--shots</c> it then writes the
/// screen's picture and ends.
/// <c>--screen all --shots DIR</c> draws every screen (see <see cref="ScreenShots"/>).
/// </summary>
internal static class ScreenRun
{
    public const string List = "list";
    public const string All = "all";

    /// <summary>The exit code; a refusal (unknown name, unreadable fixture) is one line and code 2, with nothing written.</summary>
    public static int Run(StartupArguments arguments, IReadOnlyList<string> args)
    {
        ClientScreens.RegisterAll();
        var name = arguments.Screen!;
        if (name == List)
        {
            var width = ScreenCatalogue.Entries.Max(static e => e.Name.Length);
            foreach (var e in ScreenCatalogue.Entries) Console.WriteLine($"{e.Name.PadRight(width)}  {e.Description}");
            return 0;
        }
        if (name == All)
        {
            if (arguments.Shots is null) return Refuse($"'--screen {All}' needs --shots DIR");
            if (arguments.Fixture is { } given && Fixture(given, out var error) is null) return Refuse(error!);
            return ScreenShots.DrawAll(arguments.Shots, args);
        }
        if (ScreenCatalogue.Find(name) is not { } entry) return Refuse($"unknown screen '{name}' ('vorn --screen {List}' names them)");
        AccountFixture? fixture = null;
        if ((arguments.Fixture ?? (entry.Fixture is { } own ? AccountFixture.PathOf(own) : null)) is { } file && (fixture = Fixture(file, out var reason)) is null) return Refuse(reason!);
        return Open(entry, fixture, args.Contains("--backend"), arguments.Shots is { } shots ? Path.Combine(Path.GetFullPath(shots), entry.Name + ".png") : null, arguments.FrameLog);
    }

    private static AccountFixture? Fixture(string file, out string? error)
    {
        try
        {
            error = null;
            return AccountFixture.Read(file);
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static int Refuse(string reason)
    {
        Console.Error.WriteLine($"vorn: {reason}");
        return 2;
    }

    private static int Open(ScreenEntry entry, AccountFixture? fixture, bool throughBackend, string? shot, bool frameLog)
    {
        // A picture of an earlier run must not stand for this one.
        if (shot is not null && File.Exists(shot)) File.Delete(shot);
        using var loop = new GameLoop();
        // The loop disposes its default world after its objects' last calls, which may still read it.
        _ = new WorldContext(defaultOf: loop);
        var gameDataRead = ClientStart.ReadAside();
        RaylibWindow window;
        try
        {
            window = new RaylibWindow("Vorn", entry.Width, entry.Height);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"vorn: {e.Message}");
            return 1;
        }
        ScreenStage? settled = null;
        using (window)
        using (var signals = new StopSignals())
        {
            ClientStart.Register(gameDataRead);
            // A screen's process plays on the shipped tables its start has read: the preparation and a battle
            // backdrop's set-up read them no more.
            GameData.Instance.HoldTables();
            ScreenStage.PrepareData();
            ScreenStage.Create(entry, fixture, throughBackend, stage =>
            {
                settled = stage;
                if (stage.failure is { } failure) Console.Error.WriteLine($"vorn: screen '{entry.Name}' threw: {Describe(failure)}");
                else Console.WriteLine($"screen {entry.Name} settled");
                if (shot is null) return;
                if (stage.failure is null) window.TakeScreenshot(shot);
                Application.Quit();
            });
            if (frameLog) FrameTimes.LogEachSecond();
            window.Run(loop, signals.Token);
        }
        if (shot is null) return 0;
        if (settled is null)
        {
            Console.Error.WriteLine($"vorn: screen '{entry.Name}' was stopped before it settled");
            return 1;
        }
        if (settled.failure is not null) return 1;
        if (!File.Exists(shot))
        {
            Console.Error.WriteLine($"vorn: screen '{entry.Name}' wrote no picture to {shot}");
            return 1;
        }
        // A full disk leaves a picture cut short (the writer reports no failure): it says nothing of the screen.
        if (ShotCheck.CommonestShare(shot) is not { } share)
        {
            Console.Error.WriteLine($"vorn: screen '{entry.Name}' wrote no readable picture to {shot}");
            return 1;
        }
        if (share <= ShotCheck.BlankShare) return 0;
        Console.Error.WriteLine($"vorn: screen '{entry.Name}' drew a blank frame: one colour over {share:P1} of it");
        return 1;
    }

    /// <summary>The exception's type and the first line of its message.</summary>
    public static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message.Split('\n')[0].Trim()}";
}
