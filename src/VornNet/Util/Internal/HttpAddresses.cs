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
}
