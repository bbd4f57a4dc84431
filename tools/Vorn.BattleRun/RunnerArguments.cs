using System.Globalization;

namespace BattleRun;

/// <summary>The battle runner's options: pairs of "--name value".</summary>
public sealed record RunnerArguments(int seed, string? commandsFile, int home, int away, int level, int map, float seconds)
{
    /// <summary>The bot type of a bot side when none is given.</summary>
    public const string DefaultBotType = "default";

    /// <summary>The sides played by a bot instead of the command list.</summary>
    public IReadOnlyList<string> botSides { get; init; } = [];

    public string botType { get; init; } = DefaultBotType;

    /// <summary>The bots' skill in percent; none for the default skill.</summary>
    public int? botSkill { get; init; }

    /// <summary>The scenario type of a scenario battle of the code tables; none for a plain battle.</summary>
    public string? scenario { get; init; }

    /// <summary>Battles played, of the seeds <see cref="seed"/>, <see cref="seed"/> + 1, and so on.</summary>
    public int runs { get; init; } = 1;

    /// <summary>Most battles played at once, each on a thread of its own; the machine's core count unless told.</summary>
    public int parallel { get; init; } = System.Environment.ProcessorCount;

    /// <summary>Quick lesson of the home deck when none is given: plain troopers and archer towers.</summary>
    public const int DefaultHome = 1;
    /// <summary>Quick lesson of the away deck when none is given: troop-spawning buildings and crossbow towers.</summary>
    public const int DefaultAway = 15;

    /// <summary>Reads the options; an unknown option, a missing value or a value out of range is an argument error.</summary>
    public static RunnerArguments Parse(IReadOnlyList<string> args)
    {
        var arguments = new RunnerArguments(1, null, DefaultHome, DefaultAway, 1, 1, float.PositiveInfinity);
        for (var k = 0; k < args.Count; k++)
        {
            var name = args[k];
            // Read once the name is known, so that an unknown word is told as unknown, not as lacking a value.
            string Value() => ++k < args.Count ? args[k] : throw new ArgumentException($"The option '{name}' needs a value.");
            arguments = name switch
            {
                "--seed" => arguments with { seed = Whole(name, Value(), int.MinValue) },
                "--commands" => arguments with { commandsFile = Value() },
                "--home" => arguments with { home = Whole(name, Value(), 1) },
                "--away" => arguments with { away = Whole(name, Value(), 1) },
                "--level" => arguments with { level = Whole(name, Value(), 1) },
                "--map" => arguments with { map = Whole(name, Value(), 1) },
                "--seconds" => arguments with { seconds = Seconds(name, Value()) },
                "--bot" => arguments with { botSides = BotSides(name, Value()) },
                "--bot-type" => arguments with { botType = Value() },
                "--bot-skill" => arguments with { botSkill = Percent(name, Value()) },
                "--scenario" => arguments with { scenario = Value() },
                "--runs" => arguments with { runs = Whole(name, Value(), 1) },
                "--parallel" => arguments with { parallel = Whole(name, Value(), 1) },
                _ => throw new ArgumentException($"Unknown option '{name}'."),
            };
        }
        return arguments;
    }

    private static string[] BotSides(string name, string value) => value switch
    {
        "home" => ["home"],
        "away" => ["away"],
        "both" => ["home", "away"],
        _ => throw new ArgumentException($"The option '{name}' takes home, away or both, not '{value}'."),
    };

    private static int Whole(string name, string value, int minimum)
        => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= minimum
            ? number
            : throw new ArgumentException($"The option '{name}' takes a whole number of at least {minimum}, not '{value}'.");

    // The bot clamps its skill to 0..100; a larger value is refused rather than run and described as given.
    private static int Percent(string name, string value)
        => Whole(name, value, 0) is var percent && percent <= 100
            ? percent
            : throw new ArgumentException($"The option '{name}' takes a percentage of at most 100, not '{value}'.");

    private static float Seconds(string name, string value)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number > 0f
            ? number
            : throw new ArgumentException($"The option '{name}' takes a number of seconds above 0, not '{value}'.");
}
