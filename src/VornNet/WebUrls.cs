using System.Globalization;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Internal;

namespace VornNet;

/// <summary>
/// The base URLs of the three back-end roles. The identity host serves "/Identity" and "/Cdn", the lobby host "/Lobby";
/// endpoint paths are appended as they stand.
/// </summary>
public sealed class WebUrls
{
    // Production origins are set per deployment through the options ("IdentityHost", "LobbyHost"); these built-in ones
    // lie in the reserved .example domain so an unconfigured build never sends a token to a stranger's host.
    private static readonly IReadOnlyDictionary<BuildEnv, (string Identity, string Lobby)> DefaultHosts =
        new Dictionary<BuildEnv, (string, string)>
        {
            [BuildEnv.Local] = ("http://127.0.0.1:5080", "http://127.0.0.1:5080"),
            [BuildEnv.Development] = ("http://127.0.0.1:5081", "http://127.0.0.1:5081"),
            [BuildEnv.Qa] = ("http://127.0.0.1:5082", "http://127.0.0.1:5082"),
            [BuildEnv.Test] = ("http://127.0.0.1:5083", "http://127.0.0.1:5083"),
            [BuildEnv.Review] = ("http://127.0.0.1:5084", "http://127.0.0.1:5084"),
            [BuildEnv.Production] = ("https://identity.vorn.example", "https://lobby.vorn.example"),
        };

    private WebUrls(string cdn, string identity, string lobby)
    {
        Cdn = cdn;
        Identity = identity;
        Lobby = lobby;
    }

    /// <summary>Content delivery: maintenance file, resource package.</summary>
    public string Cdn { get; }

    /// <summary>Identity and game API.</summary>
    public string Identity { get; }

    /// <summary>Lobby service: web API and hub.</summary>
    public string Lobby { get; }

    /// <summary>The environment's built-in base URLs.</summary>
    public static WebUrls Build(BuildEnv env) => Build(env, null, null);

    /// <summary>
    /// The environment's base URLs, with configured origins in place of the built-in ones. A configured origin that is
    /// not an http(s) scheme, host, optional port and path, or an unknown environment, is logged and the built-in value is
    /// used: this never throws.
    /// </summary>
    public static WebUrls Build(BuildEnv env, string? identityHost, string? lobbyHost)
    {
        if (!DefaultHosts.TryGetValue(env, out var defaults))
        {
            VornLogger.LogError(string.Format(CultureInfo.InvariantCulture, "No base URLs for the build environment {0}; the Local ones are used.", (int)env));
            defaults = DefaultHosts[BuildEnv.Local];
        }

        var identity = Origin(identityHost, defaults.Identity, "IdentityHost");
        var lobby = Origin(lobbyHost, defaults.Lobby, "LobbyHost");
        return new WebUrls(identity + "/Cdn", identity + "/Identity", lobby + "/Lobby");
    }

    /// <summary>
    /// Why a configured origin cannot be used, naming the option (a user name or password in the text left out), or
    /// null when it can be or none is configured.
    /// </summary>
    public static string? OriginFault(string? configured, string name)
    {
        if (configured is null || HttpAddresses.IsOrigin(configured)) return null;
        var shown = HttpAddresses.TryParse(configured, out var uri) && uri.UserInfo.Length > 0 ? uri.GetLeftPart(UriPartial.Scheme) + "…@" + uri.Authority : configured;
        return "The option " + name + " is not an http(s) scheme, host, optional port and path: '" + shown + "'";
    }

    private static string Origin(string? configured, string fallback, string name)
    {
        if (OriginFault(configured, name) is { } fault)
        {
            VornLogger.LogError(fault + "; the built-in host is used.");
            return fallback;
        }

        return configured?.TrimEnd('/') ?? fallback;
    }
}
