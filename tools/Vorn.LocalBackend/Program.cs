namespace Vorn.LocalBackend;

/// <summary>Starts the service from the command line and runs it until SIGTERM or Ctrl+C.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        LocalBackendOptions options;
        try
        {
            options = LocalBackendOptions.Parse(args);
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(LocalBackendOptions.Usage);
            return 2;
        }

        await using var host = await LocalBackendHost.StartAsync(options);
        Console.WriteLine(host.ListeningLine);
        await host.WaitForShutdownAsync();
        return 0;
    }
}
