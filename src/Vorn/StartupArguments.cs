using Newtonsoft.Json;
using VornNet.Environment;

namespace Vorn;

/// <summary>
/// The program's command line: the role ("--server") and the framework options ("--config", "--port"), which are
/// read and installed by <see cref="VornOptions"/>. Anything else is refused, so a typo never goes unnoticed.
/// </summary>
internal sealed class StartupArguments
{
    public const string Usage = "usage: vorn [--server] [--port N] [--config JSON]";

    private static readonly HashSet<string> ValueKeys = ["--port", "--config"];

    private StartupArguments(bool server, VornOptions options)
    {
        Server = server;
        Options = options;
    }

    /// <summary>True for the headless dedicated match host, false for the game window.</summary>
    public bool Server { get; }

    /// <summary>The installed framework options.</summary>
    public VornOptions Options { get; }

    /// <summary>Reads the arguments and installs the options; on bad input returns null and a one-line reason.</summary>
    public static StartupArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var server = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--server")
            {
                server = true;
            }
            else if (ValueKeys.Contains(args[i]))
            {
                if (i + 1 >= args.Count)
                {
                    error = $"'{args[i]}' needs a value";
                    return null;
                }
                i++;
            }
            else
            {
                error = $"unknown argument '{args[i]}'";
                return null;
            }
        }

        try
        {
            var options = VornOptions.CreateInstanceByCommandLine(null, StartupUtils.GetCommandLineArgOptions(args));
            error = null;
            return new StartupArguments(server, options);
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException)
        {
            // The JSON reader's messages run over several lines; the first one says what is wrong.
            error = $"bad options: {e.Message.Split('\n')[0].Trim()}";
            return null;
        }
    }
}
