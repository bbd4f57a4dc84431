using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using VornNet.Networking;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Environment;

/// <summary>The framework options of this process: deployment environment, match port and optional back-end hosts.</summary>
public sealed class VornOptions
{
    public const int DefaultServerPort = 9999;

    /// <summary>
    /// Default cap of one web answer's body: the largest real answers (the user record, a code table) are a few hundred
    /// kilobytes, so this leaves a wide margin while a hostile or broken service cannot fill the memory.
    /// </summary>
    public const long DefaultMaxWebReplyBytes = 8L * 1024 * 1024;

    private const string ConfigKey = "config";
    private const string PortKey = "port";
    private const string BackendKey = "backend";

    private static VornOptions? instance;

    [JsonProperty("BuildEnv")]
    public BuildEnv BuildEnv { get; set; } = BuildEnv.Local;

    [JsonProperty("ServerPort")]
    public int ServerPort { get; set; } = DefaultServerPort;

    /// <summary>Origin of the identity service (also serves the CDN paths), e.g. "https://id.example.net"; none keeps the environment's default.</summary>
    [JsonProperty("IdentityHost")]
    public string? IdentityHost { get; set; }

    /// <summary>Origin of the lobby service; none keeps the environment's default.</summary>
    [JsonProperty("LobbyHost")]
    public string? LobbyHost { get; set; }

    /// <summary>Largest body of one web answer in bytes (after decompression); a larger answer is a failed call.</summary>
    [JsonProperty("MaxWebReplyBytes")]
    public long MaxWebReplyBytes { get; set; } = DefaultMaxWebReplyBytes;

    /// <summary>A file to which the local analytics and publisher stand-ins append one JSON line per record; none writes nothing.</summary>
    [JsonProperty("AnalyticsLogFile")]
    public string? AnalyticsLogFile { get; set; }

    /// <summary>What one connection of the match network may cost the host.</summary>
    /// <remarks>Always read into a new object: reading into the shared default would change it for everyone.</remarks>
    [JsonProperty("NetworkLimits", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public NetworkLimits NetworkLimits { get; set; } = NetworkLimits.Default;

    /// <summary>The installed options; before any installation logs an error and builds them from the process command line.</summary>
    public static VornOptions Instance
    {
        get
        {
            if (instance is not null) return instance;
            VornLogger.LogError("Invoked: You should invoke CreateInstance before invocation Instance.");
            try
            {
                return CreateInstanceByCommandLine(BuildEnv.Local);
            }
            catch (Exception e)
            {
                // A getter must give options: an unreadable command line falls back to the defaults.
                VornLogger.LogError("The command line holds no valid options; the defaults are used. " + e.Message);
                return CreateInstance(new VornOptions());
            }
        }
    }

    public static VornOptions? InstanceOrNull => instance;

    /// <summary>The installed options, or none; unlike <see cref="Instance"/> it never creates or logs.</summary>
    public static VornOptions? GetOrNull() => instance;

    /// <summary>
    /// Builds the options from the command-line pairs ("config": the whole options as JSON, "port": the match port, "backend": one origin for every service) and installs them.
    /// Fails with the parse error, before installing anything, when "config", "port" or "backend" cannot be read.
    /// </summary>
    public static VornOptions CreateInstanceByCommandLine(BuildEnv? defaultEnv = null, IReadOnlyDictionary<string, string?>? arguments = null)
    {
        arguments ??= StartupUtils.GetCommandLineArgOptions();

        var options = new VornOptions();
        if (defaultEnv is { } env) options.BuildEnv = env;

        if (arguments.TryGetValue(ConfigKey, out var config))
        {
            if (config is null) throw new FormatException("The option \"config\" has no value.");
            options = Jsons.Deserialize<VornOptions>(config) ?? throw new FormatException("The option \"config\" holds no options object.");
            if (Jsons.Deserialize<JObject>(config) is { } document) WarnOfUnknownKeys(document, typeof(VornOptions), string.Empty);
        }

        if (arguments.TryGetValue(PortKey, out var port))
        {
            if (port is null) throw new FormatException("The option \"port\" has no value.");
            if (!int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The port '{0}' is not a whole number in 0..65535.", port));
            }
            options.ServerPort = number;
        }

        // One origin for every service (the local back-end serves them all); it wins over the hosts of "config".
        if (arguments.TryGetValue(BackendKey, out var backend))
        {
            if (backend is null) throw new FormatException("The option \"backend\" has no value.");
            options.IdentityHost = backend;
            options.LobbyHost = backend;
        }

        if (!Enum.IsDefined(options.BuildEnv))
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The build environment {0} is unknown.", (int)options.BuildEnv));
        }
        if (options.ServerPort is < 0 or > 65535)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The port {0} is outside 0..65535.", options.ServerPort));
        }
        if (options.MaxWebReplyBytes <= 0)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The web reply cap {0} is not a positive byte count.", options.MaxWebReplyBytes));
        }

        if ((WebUrls.OriginFault(options.IdentityHost, "IdentityHost") ?? WebUrls.OriginFault(options.LobbyHost, "LobbyHost")) is { } hostFault)
        {
            throw new FormatException(hostFault + ".");
        }

        options.NetworkLimits ??= NetworkLimits.Default;
        options.NetworkLimits.Validate();

        return CreateInstance(options);
    }

    /// <summary>Installs the options as the process-wide instance and points the web base URLs at their environment. Never throws.</summary>
    public static VornOptions CreateInstance(VornOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (instance is not null) VornLogger.LogError("VornOptions have already been set. It can be a potential issue.");
        instance = options;
        options.RefreshWebUrls();
        return options;
    }

    /// <summary>
    /// Every key of the config object that names no option, at any depth (a key inside "NetworkLimits" too), is reported
    /// with its path, so a typo does not go unnoticed.
    /// </summary>
    private static void WarnOfUnknownKeys(JObject document, Type type, string path)
    {
        var resolver = Jsons.Settings.ContractResolver!;
        var known = ((JsonObjectContract)resolver.ResolveContract(type)).Properties;
        foreach (var property in document.Properties())
        {
            var key = path + property.Name;
            if (known.GetClosestMatchProperty(property.Name) is not { PropertyType: { } memberType })
                VornLogger.LogWarning("The config key '" + key + "' names no option; it is ignored.");
            else if (property.Value is JObject inner && resolver.ResolveContract(memberType) is JsonObjectContract)
                WarnOfUnknownKeys(inner, memberType, key + ".");
        }
    }

    /// <summary>Replaces the current web base URLs by those of this environment and these hosts.</summary>
    public void RefreshWebUrls() => VornWebs.WebUrls = WebUrls.Build(BuildEnv, IdentityHost, LobbyHost);
}
