using System.Security.Cryptography;
using System.Text;

namespace VornNet.Util.External;

/// <summary>SHA digests of UTF-8 text as upper-case hexadecimal.</summary>
public static class Sha
{
    public static string GenerateSha256String(string text) => GetStringFromHash(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public static string GenerateSha512String(string text) => GetStringFromHash(SHA512.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Two upper-case hexadecimal digits per byte.</summary>
    public static string GetStringFromHash(byte[] hash) => Convert.ToHexString(hash);
}
