using System.Collections.Immutable;
using System.Text;
using CsvHelper;
using VornNet.Util.External;

namespace VornNet.Common.External;

/// <summary>
/// The process-wide store of server-published resources (CSV and JSON tables) by name, refreshed from the CDN
/// and mirrored in an enciphered local cache. Readers always see a complete set: every change publishes a new
/// immutable map in one assignment.
/// </summary>
public sealed class ExternalResourceDao
{
    private static readonly Lazy<ExternalResourceDao> LazyInstance = new(() => new ExternalResourceDao());

    private readonly object writeLock = new();
    private volatile ImmutableDictionary<string, ExternalResourceData> storage =
        ImmutableDictionary.Create<string, ExternalResourceData>(StringComparer.Ordinal);

    private volatile bool useWebStorage;
    private volatile bool useWebStorageClientData;

    public static ExternalResourceDao Instance => LazyInstance.Value;

    /// <summary>
    /// Downloaded resources are in use. While false, loading does nothing and all CSV access goes to the shipped copies.
    /// Setting it sets <see cref="UseWebStorageClientData"/> to the same value.
    /// </summary>
    public bool UseWebStorage
    {
        get => useWebStorage;
        set
        {
            useWebStorage = value;
            useWebStorageClientData = value;
        }
    }

    /// <summary>CSV tables are taken from the store (together with <see cref="UseWebStorage"/>).</summary>
    public bool UseWebStorageClientData
    {
        get => useWebStorageClientData;
        set => useWebStorageClientData = value;
    }

    public IReadOnlyCollection<string> GetResourceNames() => storage.Keys.ToArray();

    /// <summary>The stored bytes, or null.</summary>
    public byte[]? GetResource(string name) => storage.TryGetValue(name, out var data) ? data.Content : null;

    /// <summary>The stored record, or null.</summary>
    public ExternalResourceData? GetExternalResource(string name) => storage.TryGetValue(name, out var data) ? data : null;

    /// <summary>The stored bytes as text (UTF-8 unless told otherwise), or null. A leading byte-order mark stays in the text.</summary>
    public string? GetResourceAsText(string name, Encoding? encoding = null)
    {
        var content = GetResource(name);
        return content is null ? null : (encoding ?? Encoding.UTF8).GetString(content);
    }

    /// <summary>
    /// Puts the resources into the store under their names, replacing older ones, in one publication.
    /// </summary>
    public void PutResources(IEnumerable<ExternalResourceData> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        lock (writeLock)
        {
            var builder = storage.ToBuilder();
            foreach (var resource in resources) builder[resource.Name] = resource;
            storage = builder.ToImmutable();
        }
    }

    /// <summary>Puts one resource under the given key (the cache stores by file name, which may differ from the record's name).</summary>
    internal void PutResource(string key, ExternalResourceData resource)
    {
        lock (writeLock)
        {
            storage = storage.SetItem(key, resource);
        }
    }

    /// <summary>
    /// A CSV reader positioned before the header row: over the downloaded copy when both flags are on and the store
    /// has one, else over the shipped copy. Fails when neither exists. The caller disposes of it.
    /// </summary>
    public CsvReader GetCsvReader(string fileName)
    {
        if (UsesDownloadedTables())
        {
            var text = GetResourceAsText(fileName);
            if (text is not null) return CsvTables.GetReaderFromCsvText(text);
        }
        return CsvTables.GetReaderFromTextAssetsCsvFile(fileName);
    }

    /// <summary>The table without its header row, from the same two places as <see cref="GetCsvReader"/>, or null when it exists nowhere.</summary>
    public List<Dictionary<int, string?>>? GetCsvTable(string fileName)
    {
        if (UsesDownloadedTables())
        {
            var text = GetResourceAsText(fileName);
            if (text is not null) return CsvTables.ReadTableFromCsvText(text);
            if (fileName.StartsWith("!ClientStart", StringComparison.Ordinal))
                VornLogger.LogError("Cannot load Csv Table '" + fileName + "' from ExternalResourceDao. So try to load from embedded Resources.");
        }
        var shipped = CsvTables.LoadCsvFileFromResource(fileName);
        if (shipped is null) VornLogger.LogError("Cannot load Csv Table '" + fileName + "' anywhere.");
        return shipped;
    }

    private bool UsesDownloadedTables() => useWebStorage && useWebStorageClientData;
}
