/*
 * Starts the dedicated match host as a real process and judges it from outside, by its standard
 * error log, its sockets, its exit code and the file it writes. A test that keeps the host running
 * reads the first log line, takes the port from it through LogLine and PortOf, acts on that port,
 * then signals the host, waits for it and expects exit code 0. Where the host must end by itself,
 * RunAsync runs it to its end and the test expects exit code 1 and a line with the reason. Two
 * tests also run a game client in this process, which advances while StepUntil steps the GameLoop;
 * the collection keeps such tests from running in parallel with others.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Engine;
using Engine.Loop;
using VornNet.Networking;

namespace EndToEnd.Tests;

[Collection(EngineLoopCollection.Name)]
public sealed partial class DedicatedHostTests
{
    /// <summary>
    /// Runs once per signal. A process killed by a signal reports 128 plus its number, so exit code
    /// 0 shows that the host handled the signal and ended by its own path.
    /// </summary>
    [Theory]
    [InlineData(DotnetProcess.SIGTERM)]
    [InlineData(DotnetProcess.SIGINT)]
    public async Task The_host_logs_where_it_listens_in_the_log_format_and_stops_cleanly_on_a_signal(int signal)
    {
        // Started with the interrupt's default action: a runner started in the background of a script ignores it, and
        // so would the host it starts, which the runtime keeps ignoring as a shell's background job should.
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0"], launcher: ["env", "--default-signal=INT"]);
        // Reading starts before anything is awaited: a host that fills an undrained pipe would
        // block in its write and never reach its exit.
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        // Started after the first line has arrived, because a StreamReader takes one asynchronous
        // read at a time.
        var rest = host.StandardError.ReadToEndAsync();

        Assert.NotNull(firstLine);
        var match = LogLine().Match(firstLine);
        Assert.True(match.Success, $"Not a log line: '{firstLine}'");
        Assert.True(DateTimeOffset.TryParse(match.Groups["time"].Value, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), match.Groups["time"].Value);
        var port = PortOf(match.Groups["message"].Value);
        // The logged port is proved by a connection to it: a host that logged before it listened,
        // or logged another port, fails here.
        using (var probe = new TcpClient()) await probe.ConnectAsync(IPAddress.Loopback, port).WaitAsync(DotnetProcess.Timeout);
        Assert.False(host.HasExited, "The host ended by itself.");

        DotnetProcess.Signal(host, signal);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
    }

    /// <summary>
    /// Three connections share one host: a real client, one that sends bytes of another protocol
    /// and one that sends nothing. The last two must be closed while the first stays connected, and
    /// the log must give a different reason for each close.
    /// </summary>
    [Fact]
    public async Task The_host_drops_garbage_and_silence_and_keeps_a_client_that_speaks_the_protocol()
    {
        // On a machine whose numbers take a decimal comma: the log reads the same everywhere.
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0", "--config", """{"NetworkLimits":{"HandshakeTimeoutSeconds":0.5}}"""],
            environment: static e => e["LC_ALL"] = "de_DE.UTF-8");
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var port = PortOf(LogLine().Match(firstLine ?? string.Empty).Groups["message"].Value);
        var rest = host.StandardError.ReadToEndAsync();

        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        var client = ConnectedClient(loop, port);

        using var garbage = Connect(port);
        // The host reads the first four bytes as a big-endian frame length. "GET " is 0x47 0x45
        // 0x54 0x20, which makes 1195725856, the number expected in the log below.
        garbage.Send("GET / HTTP/1.1\r\nHost: vorn\r\n\r\n"u8);
        using var silent = Connect(port);
        await ClosedByHost(garbage);
        await ClosedByHost(silent);

        // The condition is true from the start, so this runs exactly one frame. The loop stood
        // still during the two waits above, and the client needs a step to notice a close before
        // its state is checked.
        StepUntil(loop, () => true, "a frame");
        Assert.True(client.client.isConnected, "The host dropped the client that spoke the protocol.");
        Assert.False(host.HasExited, "The host ended by itself.");
        client.StopClient();

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        var log = await rest;
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, log)}");
        // The dot in "0.5" is part of the check: the German culture set above would write "0,5".
        Assert.Contains("closed: no handshake within 0.5 s", log);
        Assert.Matches(@"Connection \d+ \(127\.0\.0\.1:\d+\) closed: A frame of 1195725856 bytes exceeds the limit", log);
    }

    /// <summary>
    /// The client gets through the whole handshake first, so the close that follows is the host's
    /// own decision and not a protocol failure. The log text "closed by this side" tells the two
    /// apart.
    /// </summary>
    [Fact]
    public async Task A_host_without_a_game_session_turns_away_a_client_that_completes_the_handshake()
    {
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0"]);
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var port = PortOf(LogLine().Match(firstLine ?? string.Empty).Groups["message"].Value);

        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        var client = ConnectedClient(loop, port);

        string? line;
        // Reads on until the close is logged. Null means the host's standard error ended, which
        // the assertion below reports; a host that stays up and logs nothing more fails here by
        // timeout instead.
        do line = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        while (line is not null && !line.Contains("closed: closed by this side", StringComparison.Ordinal));
        client.StopClient();

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        Assert.True(line is not null, "The host kept a client while it has no match.");
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, string.Empty)}");
    }

    /// <summary>
    /// The second case puts the unknown key inside a nested object, and the warning must name it by
    /// its dotted path.
    /// </summary>
    [Theory]
    [InlineData("{\"ServerPrt\":7000}", "ServerPrt")]
    [InlineData("{\"NetworkLimits\":{\"MaxConection\":8}}", "NetworkLimits.MaxConection")]
    public async Task A_config_key_that_names_no_option_is_warned_of_and_the_host_still_starts(string config, string key)
    {
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0", "--config", config]);
        var output = host.StandardOutput.ReadToEndAsync();
        var warning = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var start = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var rest = host.StandardError.ReadToEndAsync();

        // The warning is the first line, before the listening line, and carries the level W.
        // LogLine accepts level L alone, so it has its own pattern here.
        Assert.Matches(@"^\[[^\]]+\]\[W\].*The config key '" + Regex.Escape(key) + @"' names no option; it is ignored\.$", warning);
        // Called for its assertions; the port itself is not needed.
        PortOf(LogLine().Match(start ?? string.Empty).Groups["message"].Value);

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
    }

    /// <summary>
    /// The test holds the port itself for as long as the host runs, so the host's attempt to listen
    /// has to fail.
    /// </summary>
    [Fact]
    public async Task A_port_that_is_taken_ends_the_host_with_a_clear_error()
    {
        using var holder = new TcpListener(IPAddress.IPv6Any, 0);
        // Dual mode makes the IPv6 socket hold the port for IPv4 too, so the host finds it taken
        // in either family. It must be set before Start binds the socket.
        holder.Server.DualMode = true;
        holder.Start();
        var taken = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

        var (exitCode, _, error) = await DotnetProcess.RunAsync(MatchHostProgram.Path, ["--server", "--port", taken]);

        Assert.Equal(1, exitCode);
        Assert.Contains($"Dedicated host cannot listen on port {taken}", error);
    }

    // A host started by hand for a game session that the back-end turns away: without the service credential, or with
    // another one (a credential of the shell's environment is replaced or removed). The longest id, of every kind of
    // character an id may have, is taken: the host listens and asks the back-end for it.
    public static TheoryData<string?, string> RefusedHosts() => new()
    {
        { "not-the-service-credential", "refused-session" },
        { null, "refused-session" },
        { null, "Ab-9_." + new string('x', 122) },
    };

    [Theory]
    [MemberData(nameof(RefusedHosts))]
    public async Task A_host_whose_back_end_refuses_it_ends_with_exit_code_1_and_a_line_that_says_why(string? credential, string session)
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-host-refused-");
        // Both services point at the one local back-end. The doubled braces are literal braces in
        // an interpolated string.
        var config = $"{{\"IdentityHost\":\"{backend.Host.BaseUrl}\",\"LobbyHost\":\"{backend.Host.BaseUrl}\"}}";

        var (exitCode, output, error) = await DotnetProcess.RunAsync(MatchHostProgram.Path, ["--server", "--port", "0", "--game-session", session, "--config", config],
            environment => environment[VornNet.Dedicated.DedicatedWebs.ServiceCredentialVariable] = credential);

        Assert.True(exitCode == 1, $"Exit code {exitCode}. {DotnetProcess.Describe(output, error)}");
        // The host is expected to listen before it reports to the back-end, so the refusal comes
        // after this line and not in place of it.
        Assert.Contains("Dedicated host listening on port ", error, StringComparison.Ordinal);
        Assert.Contains($"Dedicated host ends with exit code 1: the fleet did not take the word that the process of GameSessionId={session} listens: Unauthorized(401)", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_host_given_an_address_listens_on_that_address_alone()
    {
        // Every 127/8 address is this machine's. The port is held on 127.0.0.1 while the host takes it on 127.0.0.2: a host
        // that listened on every address could not take it, and no other program takes 127.0.0.1's port meanwhile.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", port.ToString(CultureInfo.InvariantCulture), "--listen", "127.0.0.2"]);
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var rest = host.StandardError.ReadToEndAsync();
        var started = LogLine().Match(firstLine ?? string.Empty);
        Assert.True(started.Success, $"The host did not start: '{firstLine}'");
        Assert.Equal(port, PortOf(started.Groups["message"].Value));

        using (var probe = new TcpClient()) await probe.ConnectAsync(IPAddress.Parse("127.0.0.2"), port).WaitAsync(DotnetProcess.Timeout);
        using (var other = new TcpClient())
        {
            await other.ConnectAsync(IPAddress.Loopback, port).WaitAsync(DotnetProcess.Timeout);
            using var held = await holder.AcceptTcpClientAsync().WaitAsync(DotnetProcess.Timeout);
        }

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
    }

    [Fact]
    public async Task A_host_that_ran_no_match_logs_its_frame_times_when_it_ends_and_no_match_frames()
    {
        // Started before the process, so its elapsed time is at least the host's lifetime and can
        // bound the longest frame gap.
        var lifetime = Stopwatch.StartNew();
        using var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0", "--config", """{"NetworkLimits":{"HandshakeTimeoutSeconds":0.1}}"""]);
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var port = PortOf(LogLine().Match(firstLine ?? string.Empty).Groups["message"].Value);
        // Two silent connections one after the other, each dropped by a frame of the host's loop: two frames ran at least.
        var log = new List<string>();
        for (var k = 0; k < 2; k++)
        {
            using var silent = Connect(port);
            await ClosedByHost(silent);
            string? line;
            do
            {
                line = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
                if (line is not null) log.Add(line);
            }
            while (line is not null && !line.Contains("closed: no handshake within 0.1 s", StringComparison.Ordinal));
            Assert.True(line is not null, "The host did not drop a silent connection: " + string.Join("\n", log));
        }

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        // Takes what the loop above has not read, including the summary written at the end.
        // Splitting on '\n' can leave a '\r', which the pattern below allows for.
        log.AddRange((await host.StandardError.ReadToEndAsync()).Split('\n'));
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, string.Join("\n", log))}");
        var summary = Assert.Single(log, static l => l.Contains("Host frames: ", StringComparison.Ordinal));
        // The count may not be zero, and the figures need one decimal after a dot, as in "]Host
        // frames: 120, p50 16.7 ms, p99 17.1 ms, max 20.3 ms".
        var figures = Regex.Match(summary, @"\]Host frames: (?<count>[1-9]\d*), p50 (?<p50>\d+\.\d) ms, p99 (?<p99>\d+\.\d) ms, max (?<max>\d+\.\d) ms\r?$");
        Assert.True(figures.Success, summary);
        var (p50, p99, max) = (Figure(figures, "p50"), Figure(figures, "p99"), Figure(figures, "max"));
        // Frame times are the gaps between frames: ordered, and none longer than the host lived.
        Assert.True(p50 <= p99 && p99 <= max && max <= lifetime.Elapsed.TotalMilliseconds, summary);
        Assert.DoesNotContain(log, static l => l.Contains("Match frames", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_state_hash_file_is_started_afresh_and_a_host_that_cannot_write_it_ends_with_exit_code_1()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-host-hashes-");
        try
        {
            var earlier = Path.Combine(folder.FullName, "hashes.txt");
            // Leftover content, so that the empty file expected below proves the host cleared it.
            File.WriteAllText(earlier, "0123456789abcdef\n");
            using (var host = DotnetProcess.Start(MatchHostProgram.Path, ["--server", "--port", "0", "--state-hashes", earlier]))
            {
                var output = host.StandardOutput.ReadToEndAsync();
                var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
                // Checks that the host is up before it is signalled, so the stop is a regular one.
                PortOf(LogLine().Match(firstLine ?? string.Empty).Groups["message"].Value);
                var rest = host.StandardError.ReadToEndAsync();
                DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
                await DotnetProcess.WaitAsync(host);
                Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
            }
            // A host that ran no battle wrote no step: nothing of the earlier run is left.
            Assert.Equal("", File.ReadAllText(earlier));

            // The parent folder does not exist, so opening the file fails. The error has to come
            // before the host listens.
            var unwritable = Path.Combine(folder.FullName, "no-such-folder", "hashes.txt");
            var (exitCode, stdout, error) = await DotnetProcess.RunAsync(MatchHostProgram.Path, ["--server", "--port", "0", "--state-hashes", unwritable]);

            Assert.True(exitCode == 1, $"Exit code {exitCode}. {DotnetProcess.Describe(stdout, error)}");
            Assert.Contains($"Dedicated host cannot write the state hashes to {unwritable}: ", error, StringComparison.Ordinal);
            Assert.DoesNotContain("Dedicated host listening", error, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static double Figure(Match match, string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Also fails on a line that LogLine rejected: a failed match gives an empty message, which is
    /// no listening line. Port 0 is out of range because the host must log the port it was given,
    /// not the 0 it was asked for.
    /// </summary>
    private static int PortOf(string message)
    {
        var match = ListeningLine().Match(message);
        Assert.True(match.Success, $"Not the listening line: '{message}'");
        var port = int.Parse(match.Groups["port"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(port, 1, 65535);
        return port;
    }

    /// <summary>A client of the match network in this process, stepped on the loop until its handshake is done.</summary>
    private static NetworkManager ConnectedClient(GameLoop loop, int port)
    {
        // As in a game client, the game's message assemblies are loaded: the handshake's version folds in their schemas.
        Assert.NotNull(typeof(Server.BattleServer).Assembly);
        Assert.NotNull(typeof(Data.GameData).Assembly);
        var clientObject = new GameObject("Client");
        clientObject.AddComponent<TcpTransport>().port = port;
        var client = clientObject.AddComponent<NetworkManager>();
        client.networkAddress = "127.0.0.1";
        client.StartClient();
        // The handshake advances on the loop's steps, so waiting without stepping would never
        // finish.
        StepUntil(loop, () => client.client.isConnected, "the client's handshake");
        return client;
    }

    /// <summary>
    /// A bare connection that sends nothing by itself. The caller owns the socket and disposes of
    /// it.
    /// </summary>
    private static Socket Connect(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        return socket;
    }

    /// <summary>
    /// Reads and discards until the host closes, seen as a receive of 0 bytes or a reset. The
    /// timeout applies to each receive, and running out of it throws, which fails the test.
    /// </summary>
    private static async Task ClosedByHost(Socket socket)
    {
        var buffer = new byte[1024];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(DotnetProcess.Timeout) > 0)
            {
            }
        }
        catch (SocketException)
        {
            // A reset is a close too.
        }
    }

    /// <summary>
    /// Steps first and checks afterwards, so at least one frame runs even when the condition
    /// already holds. Time is checked before each step, and the condition is evaluated on the
    /// calling thread between frames.
    /// </summary>
    private static void StepUntil(GameLoop loop, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            if (watch.Elapsed > DotnetProcess.Timeout) Assert.Fail($"Waited {DotnetProcess.Timeout.TotalSeconds} s for {what}.");
            loop.Step(1f / 60);
            Thread.Yield();
        }
        while (!condition());
    }

    // "[time][L][member@File:line][thread]message"
    [GeneratedRegex(@"^\[(?<time>[^\]]+)\]\[L\]\[\w+@\w+:\d+\]\[[^\]]+\](?<message>.*)$")]
    private static partial Regex LogLine();

    /// <summary>
    /// Accepts both endings, with and without a game session, and is anchored at both ends so that
    /// extra text is a mismatch.
    /// </summary>
    [GeneratedRegex(@"^Dedicated host listening on port (?<port>\d+) at 60 fps; (it has no game session and runs no match|game session [-\w.]+)$")]
    private static partial Regex ListeningLine();
}
