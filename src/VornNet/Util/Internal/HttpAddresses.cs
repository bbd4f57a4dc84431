using System.Diagnostics.CodeAnalysis;

namespace VornNet.Util.Internal;

/// <summary>The one test of an address taken from options or downloaded data before a request goes to it.</summary>
internal static class HttpAddresses
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool TryParse(string? address, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return true;
        uri = null;
        return false;
    }

    /// <summary>
    /// True for a service origin: an http or https scheme, a host, an optional port and an optional path, nothing else
    /// (no query, no fragment, no user name or password), so that the endpoint paths appended to it stay paths.
    /// </summary>
    public static bool IsOrigin(string? address)
        => TryParse(address, out var uri) && uri.UserInfo.Length == 0 && address!.IndexOfAny(['?', '#']) < 0;
}
