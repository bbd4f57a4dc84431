using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.Web;

namespace VornNet.Tests.Environment;

/// <summary>Options and base URLs are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(nameof(ProcessOptionsCollection), DisableParallelization = true)]
public class ProcessOptionsCollection;

[Collection(nameof(ProcessOptionsCollection))]
public class VornOptionsTests
{
    private static IReadOnlyDictionary<string, string?> Args(params string[] arguments) => StartupUtils.GetCommandLineArgOptions(arguments);

    [Theory]
    [InlineData(null, new string[0], BuildEnv.Local, 9999)]
    [InlineData(BuildEnv.Production, new string[0], BuildEnv.Production, 9999)]
    [InlineData(BuildEnv.Qa, new[] { "--port", "7777" }, BuildEnv.Qa, 7777)]
    [InlineData(BuildEnv.Production, new[] { "--config", "{\"ServerPort\":7000}" }, BuildEnv.Local, 7000)]
    [InlineData(null, new[] { "--config", "{\"BuildEnv\":\"Review\"}", "--port", "1234" }, BuildEnv.Review, 1234)]
    [InlineData(null, new[] { "--config", "{\"BuildEnv\":4}" }, BuildEnv.Review, 9999)]
    [InlineData(null, new[] { "--unknown", "x", "--server" }, BuildEnv.Local, 9999)]
    [InlineData(null, new[] { "--port", "65535" }, BuildEnv.Local, 65535)]
    [InlineData(null, new[] { "--port", "0" }, BuildEnv.Local, 0)]
    public void Builds_options_from_the_command_line(BuildEnv? defaultEnv, string[] arguments, BuildEnv env, int port)
    {
        var options = VornOptions.CreateInstanceByCommandLine(defaultEnv, Args(arguments));

        Assert.Same(options, VornOptions.InstanceOrNull);
        Assert.Equal(env, options.BuildEnv);
        Assert.Equal(port, options.ServerPort);
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "12ab")]
    [InlineData("--port", "99999999999")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--config", "{\"ServerPort\":65536}")]
    [InlineData("--config")]
    [InlineData("--backend")]
    [InlineData("--config", "{not json")]
    [InlineData("--config", "null")]
    [InlineData("--config", "{\"BuildEnv\":\"Staging\"}")]
    [InlineData("--config", "{\"BuildEnv\":99}")]
    [InlineData("--config", "{\"ServerPort\":\"many\"}")]
    [InlineData("--config", "{\"ServerPort\":7000} rm -rf /")]
    [InlineData("--config", "{\"ServerPort\":7000}{\"ServerPort\":1}")]
    [InlineData("--config", "{\"BuildEnv\":\"Qa, Test\"}")]
    [InlineData("--config", "{\"BuildEnv\":\"Qa,Test\"}")]
    [InlineData("--config", "{\"BuildEnv\":\"7\"}")]
    [InlineData("--config", "{\"MaxWebReplyBytes\":0}")]
    public void Unreadable_options_fail_before_anything_is_installed(params string[] arguments)
    {
        var before = VornOptions.CreateInstance(new VornOptions());

        Assert.ThrowsAny<Exception>(() => VornOptions.CreateInstanceByCommandLine(null, Args(arguments)));
        Assert.Same(before, VornOptions.InstanceOrNull);
    }

    [Fact]
    public void A_default_environment_that_names_no_environment_is_refused_before_anything_is_installed()
    {
        var before = VornOptions.CreateInstance(new VornOptions());

        var error = Assert.Throws<FormatException>(() => VornOptions.CreateInstanceByCommandLine((BuildEnv)99, Args()));

        Assert.Equal("The build environment 99 is unknown.", error.Message);
        Assert.Same(before, VornOptions.InstanceOrNull);
    }

    [Theory]
    [InlineData(BuildEnv.Local, "http://127.0.0.1:")]
    [InlineData(BuildEnv.Development, "http://127.0.0.1:")]
    [InlineData(BuildEnv.Qa, "http://127.0.0.1:")]
    [InlineData(BuildEnv.Test, "http://127.0.0.1:")]
    [InlineData(BuildEnv.Review, "http://127.0.0.1:")]
    [InlineData(BuildEnv.Production, "https://")]
    [InlineData((BuildEnv)99, "http://127.0.0.1:")]
    public void Installing_options_of_any_environment_sets_base_urls(BuildEnv env, string prefix)
    {
        VornOptions.CreateInstance(new VornOptions { BuildEnv = env });

        var urls = VornWebs.WebUrls;
        Assert.StartsWith(prefix, urls.Identity);
        Assert.EndsWith("/Identity", urls.Identity);
        Assert.EndsWith("/Cdn", urls.Cdn);
        Assert.EndsWith("/Lobby", urls.Lobby);
        Assert.Equal(urls.Identity[..^"/Identity".Length], urls.Cdn[..^"/Cdn".Length]);
    }

    [Fact]
    public void Network_limits_come_from_the_config_json_and_keep_their_defaults_otherwise()
    {
        var options = VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"NetworkLimits\":{\"MaxConnections\":8,\"HandshakeTimeoutSeconds\":2.5}}"));

        Assert.Equal(8, options.NetworkLimits.MaxConnections);
        Assert.Equal(2.5, options.NetworkLimits.HandshakeTimeoutSeconds);
        Assert.Equal(NetworkLimits.Default.MaxQueuedBytes, options.NetworkLimits.MaxQueuedBytes);
        Assert.Same(NetworkLimits.Default, VornOptions.CreateInstanceByCommandLine(null, Args()).NetworkLimits);
    }

    [Fact]
    public void Network_limits_written_as_null_in_the_config_json_keep_the_defaults()
        => Assert.Same(NetworkLimits.Default, VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"NetworkLimits\":null}")).NetworkLimits);

    [Theory]
    [InlineData("{\"MaxConnections\":0}", "MaxConnections")]
    [InlineData("{\"MaxFrameBytes\":2000000}", "MaxFrameBytes")]
    [InlineData("{\"MaxQueuedBytes\":100}", "MaxQueuedBytes")]
    [InlineData("{\"MaxMessagesPerSecond\":-1}", "MaxMessagesPerSecond")]
    [InlineData("{\"HandshakeTimeoutSeconds\":0}", "HandshakeTimeoutSeconds")]
    [InlineData("{\"PingTimeoutSeconds\":-1}", "PingTimeoutSeconds")]
    [InlineData("{\"PingTimeoutSeconds\":1}", "PingTimeoutSeconds")] // a ping goes out every second: its answer comes later
    [InlineData("{\"PingTimeoutSeconds\":3601}", "PingTimeoutSeconds")]
    [InlineData("{\"HandshakeTimeoutSeconds\":3601}", "HandshakeTimeoutSeconds")]
    [InlineData("{\"MaxPendingConnections\":0}", "MaxPendingConnections")]
    [InlineData("{\"MaxPendingPerAddress\":0}", "MaxPendingPerAddress")]
    [InlineData("{\"MaxBytesPerSecond\":63}", "MaxBytesPerSecond")]
    [InlineData("{\"MaxFrameBytes\":15}", "MaxFrameBytes")]
    [InlineData("{\"MaxFrameBytes\":1024,\"MaxQueuedBytes\":1027}", "MaxQueuedBytes")] // a largest frame comes with its header
    public void A_network_limit_that_cannot_work_is_refused_with_its_name(string limits, string name)
    {
        var error = Assert.Throws<FormatException>(() => VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"NetworkLimits\":" + limits + "}")));
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Network_limits_at_the_edges_of_their_ranges_are_taken()
    {
        const string limits = "{\"MaxConnections\":1,\"MaxPendingConnections\":1,\"MaxPendingPerAddress\":1,\"MaxFrameBytes\":16,\"MaxQueuedBytes\":20,"
            + "\"MaxBytesPerSecond\":64,\"MaxMessagesPerSecond\":1,\"HandshakeTimeoutSeconds\":3600,\"PingTimeoutSeconds\":2}";
        var options = VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"NetworkLimits\":" + limits + "}"));

        Assert.Equal((16, 20, 64, 3600.0, 2.0), (options.NetworkLimits.MaxFrameBytes, options.NetworkLimits.MaxQueuedBytes, options.NetworkLimits.MaxBytesPerSecond, options.NetworkLimits.HandshakeTimeoutSeconds, options.NetworkLimits.PingTimeoutSeconds));
        var top = VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"NetworkLimits\":{\"MaxFrameBytes\":1048576,\"PingTimeoutSeconds\":3600}}")).NetworkLimits;
        Assert.Equal((1048576, 3600.0), (top.MaxFrameBytes, top.PingTimeoutSeconds));
    }

    [Theory]
    [InlineData("12ab")]
    [InlineData("99999999999")]
    [InlineData("7,777")]
    [InlineData("1e3")]
    [InlineData("7777.0")]
    public void A_port_that_is_no_whole_number_is_refused_naming_the_port(string port)
    {
        var error = Assert.Throws<FormatException>(() => VornOptions.CreateInstanceByCommandLine(null, Args("--port", port)));
        Assert.Equal($"The port '{port}' is not a whole number in 0..65535.", error.Message);
    }

    [Fact]
    public void Hosts_from_the_config_json_replace_the_built_in_ones()
    {
        VornOptions.CreateInstanceByCommandLine(BuildEnv.Production, Args(
            "--config", "{\"BuildEnv\":\"Production\",\"IdentityHost\":\"https://id.test.invalid/\",\"LobbyHost\":\"http://127.0.0.1:6001\"}"));

        Assert.Equal("https://id.test.invalid/Identity", VornWebs.WebUrls.Identity);
        Assert.Equal("https://id.test.invalid/Cdn", VornWebs.WebUrls.Cdn);
        Assert.Equal("http://127.0.0.1:6001/Lobby", VornWebs.WebUrls.Lobby);
    }

    [Fact]
    public void One_backend_origin_serves_every_role_and_wins_over_the_hosts_of_the_config_json()
    {
        var options = VornOptions.CreateInstanceByCommandLine(BuildEnv.Local, Args(
            "--config", "{\"IdentityHost\":\"https://id.test.invalid/\",\"LobbyHost\":\"http://127.0.0.1:6001\"}", "--backend", "http://127.0.0.1:5391"));

        Assert.Equal(("http://127.0.0.1:5391", "http://127.0.0.1:5391"), (options.IdentityHost, options.LobbyHost));
        Assert.Equal("http://127.0.0.1:5391/Identity", VornWebs.WebUrls.Identity);
        Assert.Equal("http://127.0.0.1:5391/Lobby", VornWebs.WebUrls.Lobby);
        Assert.Equal("http://127.0.0.1:5391/Cdn", VornWebs.WebUrls.Cdn);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("/relative")]
    [InlineData("https://id.example.net/?a=1")]
    [InlineData("https://id.example.net/api?")]
    [InlineData("https://id.example.net/#top")]
    [InlineData("https://user:secret@id.example.net")]
    public void A_host_that_is_not_a_plain_http_origin_keeps_the_built_in_one_and_is_logged(string host)
    {
        using var log = new LogCapture();

        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = host });

        Assert.Equal(WebUrls.Build(BuildEnv.Local).Identity, VornWebs.WebUrls.Identity);
        Assert.True(log.Has("The option IdentityHost is not an http(s) scheme, host, optional port and path"));
        Assert.False(log.Has("secret"));
    }

    [Fact]
    public void A_lobby_host_that_is_not_a_plain_http_origin_keeps_the_built_in_lobby_and_is_logged_under_its_own_name()
    {
        using var log = new LogCapture();

        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Production, LobbyHost = "ftp://lobby.example.net" });

        Assert.Equal(WebUrls.Build(BuildEnv.Production).Lobby, VornWebs.WebUrls.Lobby);
        Assert.True(log.Has("The option LobbyHost is not an http(s) scheme, host, optional port and path: 'ftp://lobby.example.net'"));
        Assert.False(log.Has("The option IdentityHost"));
    }

    [Fact]
    public void The_production_build_sends_the_identity_and_the_cdn_to_one_https_host_and_the_lobby_to_another()
    {
        var urls = WebUrls.Build(BuildEnv.Production);

        Assert.Equal(("https://identity.vorn.example/Identity", "https://identity.vorn.example/Cdn", "https://lobby.vorn.example/Lobby"), (urls.Identity, urls.Cdn, urls.Lobby));
    }

    [Theory]
    [InlineData("IdentityHost", "ftp://127.0.0.1")]
    [InlineData("LobbyHost", "not a url")]
    [InlineData("LobbyHost", "https://user:secret@lobby.example.net")]
    public void A_config_host_that_is_not_a_plain_http_origin_fails_before_anything_is_installed(string key, string host)
    {
        var before = VornOptions.CreateInstance(new VornOptions());

        var error = Assert.Throws<FormatException>(() => VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"" + key + "\":\"" + host + "\"}")));

        Assert.StartsWith("The option " + key + " is not an http(s) scheme, host, optional port and path", error.Message);
        Assert.DoesNotContain("secret", error.Message);
        Assert.Same(before, VornOptions.InstanceOrNull);
    }

    [Theory]
    [InlineData("{\"BuildEnv\":\"Staging\"}", "'Staging' is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    [InlineData("{\"BuildEnv\":99}", "99 is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    [InlineData("{\"BuildEnv\":\"Qa,Test\"}", "'Qa,Test' names more than one BuildEnv value; the values are Local, Development, Qa, Test, Review, Production.")]
    [InlineData("{\"BuildEnv\":true}", "true is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    [InlineData("{\"BuildEnv\":1.5}", "1.5 is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    [InlineData("{\"BuildEnv\":{\"Qa\":1}}", "an object is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    [InlineData("{\"BuildEnv\":[\"Qa\"]}", "a list is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production. Path 'BuildEnv'")]
    public void A_bad_enumeration_value_is_refused_naming_the_allowed_values(string config, string message)
    {
        var error = Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => VornOptions.CreateInstanceByCommandLine(null, Args("--config", config)));

        Assert.StartsWith(message, error.Message);
    }

    [Theory]
    [InlineData("https://id.example.net:8443/base/", "https://id.example.net:8443/base/Identity")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/Identity")]
    public void A_host_with_a_port_and_a_path_is_taken(string host, string identity)
    {
        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = host });

        Assert.Equal(identity, VornWebs.WebUrls.Identity);
    }

    [Theory]
    [InlineData("{\"ServerPrt\":7000}", "ServerPrt")]
    [InlineData("{\"BuildEnv\":\"Qa\",\"IdentityHots\":\"http://127.0.0.1:1\"}", "IdentityHots")]
    [InlineData("{\"NetworkLimits\":{\"MaxConnections\":8,\"MaxConection\":3}}", "NetworkLimits.MaxConection")]
    public void An_unknown_config_key_is_a_warning_naming_it_and_the_options_still_start(string config, string key)
    {
        using var log = new LogCapture();

        var options = VornOptions.CreateInstanceByCommandLine(null, Args("--config", config));

        Assert.Same(options, VornOptions.InstanceOrNull);
        Assert.True(log.Has("The config key '" + key + "' names no option; it is ignored."));
        Assert.Single(log.Lines, line => line.Contains("names no option", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Errors, line => line.Contains("names no option", StringComparison.Ordinal));
    }

    [Fact]
    public void A_config_key_written_in_another_case_is_read_and_not_warned_of()
    {
        using var log = new LogCapture();

        var options = VornOptions.CreateInstanceByCommandLine(null, Args("--config", "{\"serverport\":7000,\"networkLimits\":{\"maxconnections\":8}}"));

        Assert.Equal((7000, 8), (options.ServerPort, options.NetworkLimits.MaxConnections));
        Assert.False(log.Has("names no option"));
    }

    [Fact]
    public void Refresh_follows_an_environment_switched_in_place()
    {
        var options = VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Production });
        options.BuildEnv = BuildEnv.Review;

        options.RefreshWebUrls();

        Assert.Equal(WebUrls.Build(BuildEnv.Review).Lobby, VornWebs.WebUrls.Lobby);
    }

    [Fact]
    public void A_second_installation_is_logged_and_still_replaces_the_options()
    {
        var first = VornOptions.CreateInstance(new VornOptions());
        var second = new VornOptions { ServerPort = 4321 };
        using var log = new LogCapture();

        Assert.Same(second, VornOptions.CreateInstance(second));

        Assert.True(log.Has("VornOptions have already been set. It can be a potential issue."));
        Assert.Same(second, VornOptions.GetOrNull());
        Assert.Same(second, VornOptions.InstanceOrNull);
        Assert.NotSame(first, VornOptions.GetOrNull());
    }

    [Theory]
    [InlineData(BuildEnv.Local, false, false)]
    [InlineData(BuildEnv.Development, false, true)]
    [InlineData(BuildEnv.Review, false, true)]
    [InlineData(BuildEnv.Production, true, true)]
    public void Environment_questions(BuildEnv env, bool china, bool gamelift)
    {
        Assert.Equal(china, env.IsChina());
        Assert.Equal(gamelift, env.IsGameliftRealMode());
    }
}
