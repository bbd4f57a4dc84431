namespace VornNet.Client.External.Extensions;

public static class ApplicationExtensions
{
    /// <summary>Ends the application after a fatal popup or an update prompt.</summary>
    public static void QuitApplication() => Engine.Loop.Application.Quit();
}
