using System.Data.Common;
using VornNet.Environment;

namespace Vorn.LocalBackend;

/// <summary>
/// Starts the service from the command line and runs it until SIGTERM or Ctrl+C; "--help" prints the help and exits with 0,
/// bad arguments exit with 2 and a start that fails with 1, each after one line that says why.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (StartupUtils.AsksForHelp(args))
        {
            Console.WriteLine(LocalBackendOptions.Help);
            return 0;
        }

        LocalBackendOptions options;
        try
        {
            options = LocalBackendOptions.Parse(args);
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync("Vorn.LocalBackend: " + e.Message);
            await Console.Error.WriteLineAsync(LocalBackendOptions.Usage);
            return 2;
        }

        LocalBackendHost host;
        try
        {
            host = await LocalBackendHost.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DbException or InvalidDataException or InvalidOperationException)
        {
            // A port in use, a folder that cannot be written, an unreadable database or data file: a plain message, not a crash.
            await Console.Error.WriteLineAsync(LocalBackendHost.StartFailureLine(options, e));
            return 1;
        }

        await using var running = host;
        Console.WriteLine(host.ListeningLine);
        await host.WaitForShutdownAsync();
        return 0;
    }
}
