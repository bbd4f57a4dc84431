using System.IO.Compression;
using VornNet.Common.External;

namespace Vorn.LocalBackend;

/// <summary>
/// The resource package of the shipped assets: every game table (Data/Game/*.csv) and code table (Data/Code/*.json),
/// each under its file name, read once at start-up, with one ZIP archive that holds them all.
/// </summary>
public sealed class ResourcePackage
{
    public const string FilesPath = "/external/v2/files/";
    public const string ArchivePath = "/external/v2/package.zip";

    private readonly Dictionary<string, (byte[] Content, DateTimeOffset Revision)> resources = new(StringComparer.Ordinal);

    public ResourcePackage(string assetsFolder)
    {
        var data = Path.Combine(assetsFolder, "Data");
        foreach (var path in Directory.EnumerateFiles(Path.Combine(data, "Game"), "*.csv").Concat(Directory.EnumerateFiles(Path.Combine(data, "Code"), "*.json")).Order(StringComparer.Ordinal))
        {
            resources[Path.GetFileName(path)] = (File.ReadAllBytes(path), new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero));
        }
        Revision = resources.Count == 0 ? DateTimeOffset.UnixEpoch : resources.Values.Max(resource => resource.Revision);
        Archive = BuildArchive();
    }

    /// <summary>The newest revision of any resource: the archive's revision.</summary>
    public DateTimeOffset Revision { get; }

    public byte[] Archive { get; }

    public IReadOnlyCollection<string> Names => resources.Keys;

    /// <summary>The resource of that name, or none; names are only looked up, never used as paths.</summary>
    public byte[]? Find(string name) => resources.TryGetValue(name, out var resource) ? resource.Content : null;

    /// <summary>The package description with download addresses under the given CDN base.</summary>
    public ExternalResourcePack Describe(string cdnBase) => new()
    {
        Tag = "local",
        RevisionTime = Revision,
        Resources = [.. resources.Select(pair => new ExternalResourceDescription
        {
            Name = pair.Key,
            RevisionTime = pair.Value.Revision,
            Url = cdnBase + FilesPath + Uri.EscapeDataString(pair.Key),
        })],
        Archive = new ExternalResourceArchiveDescription { SnapshotTime = Revision, Url = cdnBase + ArchivePath },
    };

    private byte[] BuildArchive()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, resource) in resources)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = resource.Revision;
                using var stream = entry.Open();
                stream.Write(resource.Content);
            }
        }
        return buffer.ToArray();
    }
}
