using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using VornNet.Util.External;
using VornNet.Util.Internal;

namespace VornNet.Common.External;

/// <summary>
/// The enciphered local copy of the resource store: one file per resource, named like the resource, in a folder
/// under the temporary cache folder. A file holds one record (name, snapshot time, content, SHA-256 of them)
/// enciphered with AES-256-CBC and PKCS#7 padding. Files are written to a temporary file and renamed into place.
/// </summary>
public sealed class ExternalResourceCache
{
    private static readonly byte[] Magic = "VRC1"u8.ToArray();

    // Magic, name length, flag, ticks, offset, content length, digest.
    private const int FixedRecordBytes = 4 + 4 + 1 + 8 + 2 + 4 + 32;
    private const string WritingFolder = ".writing";

    // A write that began this long ago and never finished was cut off by a crash; its file is removed.
    private static readonly TimeSpan StaleWriteAge = TimeSpan.FromHours(1);

    private readonly Func<string> cacheDirectory;
    private readonly ResourceCacheKeys keys;
    private readonly Aes cipher;
    private readonly object cipherLock = new();

    public ExternalResourceCache(ResourceCacheKeys keys, Func<string> cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(cacheDirectory);
        this.keys = keys;
        this.cacheDirectory = cacheDirectory;
        cipher = CreateEncryptionAlgorithm();
    }

    public string GetCacheDirectory() => cacheDirectory();

    /// <summary>
    /// Puts every readable cache file into the store under its file name (restricted to the given names).
    /// A file that cannot be read or verified (damaged, or written under another installation's key) is deleted and
    /// skipped, the walk going on, and one warning tells how many were dropped: the next download writes them again.
    /// Temporary files of writes that a crash cut off long ago are removed.
    /// </summary>
    public void LoadFromFileCacheAll(ExternalResourceDao store, IReadOnlyCollection<string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var folder = GetCacheDirectory();
        if (!Directory.Exists(folder)) return;
        RemoveStaleWrites(Path.Combine(folder, WritingFolder));

        var read = new List<(string FileName, ExternalResourceData Record)>();
        var dropped = 0;
        string? firstDropped = null;
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var fileName = Path.GetFileName(path);
            if (names is not null && !names.Contains(fileName)) continue;
            if (!RegularFiles.IsRegular(path))
            {
                // Not written by this cache; left where it is, never opened.
                VornLogger.LogError("Skipping resource cache entry '" + fileName + "': it is not a regular file.");
                continue;
            }
            try
            {
                var record = DecryptFromByteArray(ReadCapped(path, fileName))!;
                read.Add((fileName, record));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or InvalidDataException)
            {
                dropped++;
                firstDropped ??= "'" + fileName + "': " + e.Message;
                TryDelete(path);
            }
        }
        if (dropped > 0)
            VornLogger.LogWarning($"Dropped {dropped} unreadable resource cache file(s) (the first {firstDropped}); they are downloaded and cached again.");
        store.PutCachedResources(read);
    }

    /// <summary>
    /// Writes the resources to the cache folder one after another. A resource whose name is not a plain file name is
    /// skipped and logged; a failed file write is logged and the next resource is written.
    /// </summary>
    public Task StoreToFileCacheAll(params ExternalResourceData[] resources) => StoreToFolder(GetCacheDirectory(), resources);

    /// <summary>Writes the resources to the given cache folder, as <see cref="StoreToFileCacheAll"/> does.</summary>
    internal async Task StoreToFolder(string folder, ExternalResourceData[] resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Length == 0) return;
        Directory.CreateDirectory(folder);
        foreach (var resource in resources)
        {
            if (!PlainFileNames.IsPlain(resource.Name))
            {
                VornLogger.LogError("Resource name '" + resource.Name + "' is not a plain file name; it is not cached.");
                continue;
            }
            var bytes = EncryptToByteArray(resource)!;
            await WriteFileAsync(Path.Combine(folder, resource.Name), bytes).ConfigureAwait(false);
        }
    }

    /// <summary>The file content for a record; null for null.</summary>
    public byte[]? EncryptToByteArray(ExternalResourceData? record)
    {
        if (record is null) return null;
        var plain = Serialize(record);
        lock (cipherLock)
        {
            return cipher.EncryptCbc(plain, keys.Vector, PaddingMode.PKCS7);
        }
    }

    /// <summary>The record held by file content; null for null. Fails with a cryptographic or invalid-data error for anything else.</summary>
    public ExternalResourceData? DecryptFromByteArray(byte[]? content)
    {
        if (content is null) return null;
        byte[] plain;
        lock (cipherLock)
        {
            plain = cipher.DecryptCbc(content, keys.Vector, PaddingMode.PKCS7);
        }
        return Deserialize(plain);
    }

    /// <summary>
    /// Writes one file: the bytes go to a temporary file that then replaces the target, so a reader never sees
    /// half a file. A failure is logged and not raised.
    /// </summary>
    public async Task WriteFileAsync(string path, byte[] bytes)
    {
        var folder = Path.Combine(Path.GetDirectoryName(path)!, WritingFolder);
        var temporary = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            await using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, useAsync: true))
            {
                await stream.WriteAsync(bytes).ConfigureAwait(false);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred: " + e.Message);
            VornLogger.LogException(e);
            TryDelete(temporary);
        }
    }

    /// <summary>AES with a 256-bit key, 128-bit blocks, CBC and PKCS#7 padding.</summary>
    public Aes CreateEncryptionAlgorithm()
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = keys.Key;
        aes.IV = keys.Vector;
        return aes;
    }

    /// <summary>The whole file, refused when it is larger than any record or changes while it is read.</summary>
    private static byte[] ReadCapped(string path, string fileName)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > MaxFileBytes) throw new InvalidDataException($"Cache file '{fileName}' is larger than any resource.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        if (stream.ReadByte() >= 0) throw new InvalidDataException($"Cache file '{fileName}' changed while it was read.");
        return bytes;
    }

    private static long MaxFileBytes => ExternalResourceLimits.MaxResourceBytes + ExternalResourceLimits.MaxNameBytes + FixedRecordBytes + 16;

    private static byte[] Serialize(ExternalResourceData record)
    {
        var name = Encoding.UTF8.GetBytes(record.Name);
        var buffer = new byte[FixedRecordBytes + name.Length + record.Content.Length];
        var span = buffer.AsSpan();
        Magic.CopyTo(span);
        var at = Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], name.Length);
        at += 4;
        name.CopyTo(span[at..]);
        at += name.Length;
        span[at++] = record.SnapshotTime.HasValue ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt64LittleEndian(span[at..], record.SnapshotTime?.UtcTicks ?? 0);
        at += 8;
        BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)(record.SnapshotTime?.TotalOffsetMinutes ?? 0));
        at += 2;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], record.Content.Length);
        at += 4;
        record.Content.CopyTo(span[at..]);
        at += record.Content.Length;
        SHA256.HashData(span[..at], span[at..]);
        return buffer;
    }

    private static ExternalResourceData Deserialize(byte[] plain)
    {
        ReadOnlySpan<byte> span = plain;
        if (span.Length < FixedRecordBytes || !span[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException("Not a resource cache record.");
        var body = span[..^32];
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(body, digest);
        if (!CryptographicOperations.FixedTimeEquals(digest, span[^32..]))
            throw new InvalidDataException("Resource cache record fails its check.");

        var at = Magic.Length;
        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (nameLength < 0 || nameLength > ExternalResourceLimits.MaxNameBytes || nameLength > body.Length - at)
            throw new InvalidDataException("Resource cache record has a bad name length.");
        var name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
        at += nameLength;
        if (body.Length - at < 1 + 8 + 2 + 4) throw new InvalidDataException("Resource cache record is truncated.");
        var hasTime = body[at++] == 1;
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(body[at..]);
        at += 8;
        var offsetMinutes = BinaryPrimitives.ReadInt16LittleEndian(body[at..]);
        at += 2;
        var contentLength = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (contentLength < 0 || contentLength != body.Length - at)
            throw new InvalidDataException("Resource cache record has a bad content length.");

        DateTimeOffset? time = null;
        if (hasTime)
        {
            try
            {
                var offset = TimeSpan.FromMinutes(offsetMinutes);
                time = new DateTimeOffset(new DateTime(ticks, DateTimeKind.Utc).Add(offset).Ticks, offset);
            }
            catch (ArgumentOutOfRangeException e)
            {
                throw new InvalidDataException("Resource cache record has a bad snapshot time.", e);
            }
        }
        return ExternalResourceData.From(name, body.Slice(at, contentLength).ToArray(), time);
    }

    /// <summary>Removes the folder's temporary files that a crash cut off: those last written over an hour ago.</summary>
    internal static void RemoveStaleWrites(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var before = DateTime.UtcNow - StaleWriteAge;
        foreach (var path in Directory.EnumerateFiles(folder, "*.tmp"))
        {
            if (File.GetLastWriteTimeUtc(path) < before) TryDelete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VornLogger.LogError("Could not delete resource cache file '" + path + "': " + e.Message);
        }
    }
}
