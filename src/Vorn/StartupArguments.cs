using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Vorn;

/// <summary>The program's command line: the role and the "--port" and "--config" options.</summary>
internal sealed class StartupArguments
{
    public const int DefaultPort = 9999;
    public const string Usage = "usage: vorn [--server] [--port N] [--config JSON]";

    private StartupArguments()
    {
    }

    /// <summary>True for the headless dedicated match host, false for the game window.</summary>
    public bool Server { get; private set; }

    /// <summary>The match port the host listens on.</summary>
    public int Port { get; private set; } = DefaultPort;

    /// <summary>Framework options as a JSON object, when given.</summary>
    public JObject? Config { get; private set; }

    /// <summary>Reads the arguments; on bad input returns null and a one-line reason.</summary>
    public static StartupArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new StartupArguments();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--server":
                    result.Server = true;
                    break;
                case "--port":
                    if (!TryValue(args, ref i, out var port, out error)) return null;
                    if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number is < 1 or > 65535)
                    {
                        error = $"'--port' needs a number from 1 to 65535, not '{port}'";
                        return null;
                    }
                    result.Port = number;
                    break;
                case "--config":
                    if (!TryValue(args, ref i, out var json, out error)) return null;
                    try
                    {
                        result.Config = Jsons.Deserialize<JObject>(json) ?? throw new JsonReaderException("the text is empty");
                    }
                    catch (JsonException e)
                    {
                        error = $"'--config' needs a JSON object: {e.Message}";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown argument '{args[i]}'";
                    return null;
            }
        }
        return result;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        if (i + 1 >= args.Count)
        {
            value = "";
            error = $"'{args[i]}' needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
