using System.Security.Cryptography;
using System.Text;

namespace Vorn.LocalBackend.Accounts;

/// <summary>Access tokens: 256 random bits for the client, and only their SHA-256 hash for the database.</summary>
public static class AccessTokens
{
    public static string Create() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
