using System.Net;

namespace Vorn.BackendLoad;

/// <summary>
/// Measures the local back-end under concurrent clients on this machine: one level per client count, each bounded by
/// time and by count, then a table of the figures. Exits with 0 when no request failed, 1 otherwise (or when its own back-end
/// did not start), 2 on bad arguments.
/// </summary>
public static class Program
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    public static async Task<int> Main(string[] args)
    {
        if (VornNet.Environment.StartupUtils.AsksForHelp(args))
        {
            Console.WriteLine(LoadArguments.Help);
            return 0;
        }
        LoadArguments arguments;
        try
        {
            arguments = LoadArguments.Parse(args);
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(LoadArguments.Usage);
            return 2;
        }

        BackendProcess? started;
        try
        {
            started = arguments.Url is null ? await BackendProcess.StartAsync() : null;
        }
        catch (InvalidOperationException e)
        {
            // The back-end's own reason is on standard error already, under "back-end: ".
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }
        using var running = started;
        var origin = arguments.Url ?? started!.Origin;
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false, AutomaticDecompression = DecompressionMethods.None })
        {
            // A level ends at its time, plus at most one such wait for an answer that does not come.
            Timeout = TimeSpan.FromSeconds(30),
        };
        var level = new LoadLevel(http, origin, arguments.Scenario);

        // Unreported: the first requests pay for starting up on both sides.
        await level.RunAsync(arguments.Clients.Max(), WarmUp < arguments.LevelTime ? WarmUp : arguments.LevelTime, arguments.LevelRequests);

        Console.WriteLine("Back-end " + origin + ", at most " + arguments.LevelTime.TotalSeconds + " s and " + arguments.LevelRequests + " requests per level");
        Console.WriteLine(LevelFigures.Header);
        var failed = false;
        foreach (var clients in arguments.Clients)
        {
            var figures = await level.RunAsync(clients, arguments.LevelTime, arguments.LevelRequests);
            Console.WriteLine(figures.Row());
            if (figures.FirstError is not { } error) continue;
            failed = true;
            await Console.Error.WriteLineAsync("First failure at " + clients + " clients: " + error);
        }
        return failed ? 1 : 0;
    }
}
