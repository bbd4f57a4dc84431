namespace Engine.Loop;

/// <summary>The running application: its playing state, quit request and device events.</summary>
public static class Application
{
    /// <summary>The application's own identifier (its package name), fixed when the application is built.</summary>
    public static string identifier => "com.vorn.game";

    /// <summary>The application's name as the user sees it.</summary>
    public static string productName => "Vorn";

    /// <summary>True while a loop exists whose quit sequence has not run.</summary>
    public static bool isPlaying => GameLoop.CurrentOrNull?.IsPlaying ?? false;

    /// <summary>Raised once when the application quits, after OnApplicationQuit of every behaviour.</summary>
    public static event Action? quitting;

    /// <summary>Raised when the device reports that memory runs low.</summary>
    public static event Action? lowMemory;

    /// <summary>Asks the application to end; the loop or window backend stops after the current frame.</summary>
    public static void Quit() => GameLoop.CurrentFor("Application.Quit").RequestQuit();

    internal static void RaiseQuitting() => Raise(quitting);

    internal static void RaiseLowMemory() => Raise(lowMemory);

    // One failing handler must not keep the others from hearing the event.
    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Logging.EngineLog.LogException(e);
            }
        }
    }
}
