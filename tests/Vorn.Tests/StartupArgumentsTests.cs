/*
 * Checks StartupArguments.Parse from both ends: command lines that it accepts, with the role and
 * entries they give, and those it refuses, with the error text. An accepted start has a null error
 * and a refused one has null arguments. Read flattens an accepted start into one string, so that a
 * row of Starts states what is on and also what must stay off. Port and build environment are not
 * in that string and have a test of their own.
 */
using VornNet.Environment;

namespace Vorn.Tests;

/// <summary>The command lines the program takes, read into its role and its entries; the refusals the end-to-end tests do not reach.</summary>
public sealed class StartupArgumentsTests
{
    private const string Production = "{\"BuildEnv\":\"Production\"}";
    /// <summary>
    /// 2 + 125 + 1 = 128 characters, the longest id accepted, with a dot and an underscore to cover
    /// punctuation too.
    /// </summary>
    private static readonly string LongestSessionId = "s." + new string('a', 125) + "_";

    /// <summary>What a start is read into, one word per setting that is on.</summary>
    private static string Read(params string[] args)
    {
        var arguments = StartupArguments.Parse(args, out var error);
        // The error is passed as the assertion's message, so an unexpected refusal shows its
        // reason.
        Assert.True(arguments is not null, error);
        Assert.Null(error);
        // Words follow the order of this array, not of the command line, and OfType drops the
        // nulls of settings that are off: `--shots out --fixture account.json --screen all` reads
        // "screen=all fixture=account.json shots=out", and no arguments read "".
        return string.Join(" ", new[]
        {
            arguments.Server ? "server" : null,
            arguments.GameSessionId is { } session ? "session=" + session : null,
            arguments.ListenAddress is { } address ? "listen=" + address : null,
            arguments.StateHashes is { } hashes ? "hashes=" + hashes : null,
            arguments.Screen is { } screen ? "screen=" + screen : null,
            arguments.Fixture is { } fixture ? "fixture=" + fixture : null,
            arguments.Shots is { } shots ? "shots=" + shots : null,
            arguments.DevLogin ? "dev-login" : null,
            arguments.MatchLauncher ? "match-launcher" : null,
            arguments.Simulator ? "simulator" : null,
            arguments.AdventureSimulator ? "adventure-simulator" : null,
            arguments.IdleOpponent ? "idle-opponent" : null,
            arguments.FrameLog ? "frame-log" : null,
        }.OfType<string>());
    }

    /// <summary>
    /// A repeated flag is accepted and read once. `--config` and `--port` add no word, because what
    /// they set goes into Options.
    /// </summary>
    public static TheoryData<string[], string> Starts() => new()
    {
        { [], "" },
        { ["--dev-login"], "dev-login" },
        { ["--match-launcher"], "match-launcher" },
        { ["--simulator", "--idle-opponent"], "simulator idle-opponent" },
        { ["--adventure-simulator", "--frame-log"], "adventure-simulator frame-log" },
        { ["--frame-log", "--frame-log"], "frame-log" },
        { ["--server"], "server" },
        { ["--server", "--config", Production], "server" },
        { ["--config", Production], "" },
        { ["--server", "--game-session", LongestSessionId], "server session=" + LongestSessionId },
        { ["--listen", "::1", "--server", "--state-hashes", "hashes.txt", "--port", "0"], "server listen=::1 hashes=hashes.txt" },
        { ["--screen", "world"], "screen=world" },
        { ["--shots", "out", "--fixture", "account.json", "--screen", "all", "--frame-log"], "screen=all fixture=account.json shots=out frame-log" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_is_read_into_its_role_and_its_entries(string[] args, string read)
        => Assert.Equal(read, Read(args));

    [Fact]
    public void The_options_are_read_with_the_role_the_later_port_winning_over_the_config()
    {
        // `--port` replaces only the config's 7000; the Qa environment from the same config must
        // survive it.
        var arguments = StartupArguments.Parse(["--server", "--config", "{\"ServerPort\":7000,\"BuildEnv\":\"Qa\"}", "--port", "7100"], out _);
        Assert.Equal(7100, arguments!.Options.ServerPort);
        Assert.Equal(BuildEnv.Qa, arguments.Options.BuildEnv);
    }

    /// <summary>
    /// The reason comes first because a params array has to be last. The rows show that a clash or
    /// a Production refusal does not depend on the order of the options, that names are
    /// case-sensitive, that a letter such as 'é' is outside the id's alphabet, and that an empty id
    /// is refused as a bad id rather than as a missing value.
    /// </summary>
    [Theory]
    [InlineData("'--shots' needs --screen", "--shots", "out")]
    [InlineData("'--fixture' needs --screen", "--server", "--fixture", "account.json")]
    [InlineData("--screen opens one screen alone: not with --simulator", "--screen", "world", "--frame-log", "--simulator")]
    [InlineData("--screen opens one screen alone: not with --match-launcher", "--match-launcher", "--screen", "all", "--shots", "out")]
    [InlineData("--screen opens the window: not with --server", "--server", "--screen", "world")]
    [InlineData("'--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'", "--server", "--game-session", "s/1")]
    [InlineData("'--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'", "--server", "--game-session", "")]
    [InlineData("'--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'", "--server", "--game-session", "séance")]
    [InlineData("'--listen' takes an IP address, not '127.0.0.256'", "--server", "--listen", "127.0.0.256")]
    [InlineData("'--state-hashes' needs a value", "--server", "--state-hashes")]
    [InlineData("'--screen' needs a value", "--screen")]
    [InlineData("unknown argument '--Server'", "--Server")]
    [InlineData("--screen is not available in Production", "--screen", "world", "--config", Production)]
    [InlineData("--simulator is not available in Production", "--config", Production, "--simulator", "--idle-opponent")]
    [InlineData("--state-hashes is not available in Production", "--server", "--state-hashes", "hashes.txt", "--config", Production)]
    public void A_start_that_cannot_be_meant_is_refused_with_its_reason(string reason, params string[] args)
    {
        Assert.Null(StartupArguments.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_game_session_id_one_longer_than_the_longest_is_refused()
    {
        // At 129 characters this differs from the accepted id by one allowed letter, so length
        // alone causes the refusal.
        Assert.Null(StartupArguments.Parse(["--server", "--game-session", LongestSessionId + "x"], out var error));
        Assert.StartsWith("'--game-session' takes an id of 1 to 128", error, StringComparison.Ordinal);
    }
}
