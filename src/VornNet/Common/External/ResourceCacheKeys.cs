using System.Security.Cryptography;
using System.Text;
using Engine.Device;
using Newtonsoft.Json;
using VornNet.Util.External;

namespace VornNet.Common.External;

/// <summary>
/// The cipher key (32 ASCII characters, 256 bits) and initialization vector (16 ASCII characters) of the local
/// resource cache. They are settings: a configured pair wins; otherwise each installation gets its own random
/// pair, created once and kept in the persistent data folder.
/// </summary>
public sealed class ResourceCacheKeys
{
    /// <summary>File in the persistent data folder that keeps this installation's pair.</summary>
    public const string InstallationFileName = "ResourceCacheKeys.json";

    public const int KeyLength = 32;
    public const int VectorLength = 16;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    private static readonly object InstallationLock = new();

    private ResourceCacheKeys(byte[] key, byte[] vector)
    {
        Key = key;
        Vector = vector;
    }

    /// <summary>The pair the process-wide store uses when set before the store is first used.</summary>
    public static ResourceCacheKeys? Configured { get; set; }

    public byte[] Key { get; }

    public byte[] Vector { get; }

    /// <summary>A pair from its two texts; fails unless they are ASCII texts of 32 and 16 characters.</summary>
    public static ResourceCacheKeys FromText(string key, string vector)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(vector);
        if (key.Length != KeyLength || !Ascii.IsValid(key))
            throw new ArgumentException($"The resource cache key must be {KeyLength} ASCII characters.", nameof(key));
        if (vector.Length != VectorLength || !Ascii.IsValid(vector))
            throw new ArgumentException($"The resource cache vector must be {VectorLength} ASCII characters.", nameof(vector));
        return new ResourceCacheKeys(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(vector));
    }

    /// <summary>The configured pair, else this installation's pair.</summary>
    public static ResourceCacheKeys Resolve() => Configured ?? ForInstallation(DeviceFolders.PersistentDataPath);

    /// <summary>
    /// This installation's pair, kept in the given folder. Created with a strong random generator on first use and
    /// written atomically, so concurrent first uses agree on one pair. An unreadable file is replaced by a new pair
    /// (the cache it protected then fails to read and is downloaded again). A pair that cannot be kept (a read-only or
    /// full folder) serves this process alone: the cache it writes fails to read at the next start, which costs a
    /// download, not the start.
    /// </summary>
    public static ResourceCacheKeys ForInstallation(string folder)
    {
        var path = Path.Combine(folder, InstallationFileName);
        lock (InstallationLock)
        {
            var existing = TryRead(path);
            if (existing is not null) return existing;

            var key = RandomText(KeyLength);
            var vector = RandomText(VectorLength);
            try
            {
                return Keep(folder, path, key, vector);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VornLogger.LogError("The resource cache key file cannot be kept, so this process's pair is used for it alone: " + e.Message);
                return FromText(key, vector);
            }
        }
    }

    // Writes the new pair atomically; a pair another process kept first wins.
    private static ResourceCacheKeys Keep(string folder, string path, string key, string vector)
    {
        Directory.CreateDirectory(folder);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = OwnerOnlyFile.Create(temporary)) stream.Write(Encoding.UTF8.GetBytes(Jsons.Serialize(new StoredPair { Key = key, Vector = vector })));
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another process won the race: its pair is the installation's pair, unless its file is unreadable.
                if (TryRead(path) is { } raced) return raced;
                File.Move(temporary, path, overwrite: true);
            }
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        return FromText(key, vector);
    }

    private static ResourceCacheKeys? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var stored = Jsons.Deserialize<StoredPair>(File.ReadAllText(path));
            return stored?.Key is null || stored.Vector is null ? null : FromText(stored.Key, stored.Vector);
        }
        catch (Exception e) when (e is IOException or JsonException or ArgumentException or UnauthorizedAccessException)
        {
            VornLogger.LogError("Resource cache key file is unreadable and is replaced: " + e.Message);
            return null;
        }
    }

    private static string RandomText(int length) => RandomNumberGenerator.GetString(Alphabet, length);

    private sealed class StoredPair
    {
        public string? Key { get; set; }

        public string? Vector { get; set; }
    }
}
