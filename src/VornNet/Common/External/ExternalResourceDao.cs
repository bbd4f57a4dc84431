using System.Collections.Immutable;
using System.IO.Compression;
using System.Text;
using CsvHelper;
using Engine.Device;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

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
    private volatile string? cacheEnvironment;

    private readonly Func<string> cdnBaseUrl;
    private readonly object loadLock = new();
    private TaskCompletionSource<bool>? loadInFlight;

    /// <summary>
    /// A store with the given cache keys (else the configured or this installation's keys) that loads from the given
    /// CDN base URL (else the current base URLs' CDN).
    /// </summary>
    public ExternalResourceDao(ResourceCacheKeys? cacheKeys = null, Func<string>? cdnBaseUrl = null)
    {
        FileCache = new ExternalResourceCache(cacheKeys ?? ResourceCacheKeys.Resolve(), GetCacheDirectory);
        this.cdnBaseUrl = cdnBaseUrl ?? (static () => VornWebs.WebUrls.Cdn);
    }

    public static ExternalResourceDao Instance => LazyInstance.Value;

    /// <summary>The enciphered local copy of this store.</summary>
    public ExternalResourceCache FileCache { get; }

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

    /// <summary>
    /// The cache folder: the temporary cache folder followed by "/Externals", and "." with the environment's name
    /// for any environment but Production.
    /// </summary>
    public string GetCacheDirectory()
    {
        var folder = Path.Combine(DeviceFolders.TemporaryCachePath, "Externals");
        var environment = cacheEnvironment;
        return environment is null ? folder : folder + "." + environment;
    }

    /// <summary>
    /// Turns downloaded resources on (both flags) and points the cache at the environment's folder. Called after the
    /// options are built and again when the environment is switched.
    /// </summary>
    public void SetupUseWebStorage(BuildEnv buildEnv)
    {
        cacheEnvironment = buildEnv == BuildEnv.Production ? null : buildEnv.ToString();
        UseWebStorage = true;
    }

    /// <summary>
    /// Refreshes the store: the local cache first, then the package description, then whatever changed since the
    /// stored copies (from the archive when the package names one, else one download per resource). Progress goes
    /// from 10 to 100 and always ends with 100. True when the package was read and applied; false when the package
    /// request failed; archive errors are raised. A call while a load runs joins that load.
    /// </summary>
    public async Task<bool> LoadAsync(IReadOnlyCollection<string>? names = null, Action<int>? progress = null)
    {
        if (!UseWebStorage) return true;

        TaskCompletionSource<bool>? joined;
        TaskCompletionSource<bool> owned;
        lock (loadLock)
        {
            joined = loadInFlight;
            owned = loadInFlight ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        if (joined is not null)
        {
            try
            {
                return await joined.Task;
            }
            finally
            {
                progress?.Invoke(100);
            }
        }

        try
        {
            var result = await LoadOnceAsync(names, progress);
            Finish(owned, result, null);
            return result;
        }
        catch (Exception e)
        {
            Finish(owned, false, e);
            throw;
        }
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
        PutCachedResources(resources.Select(static resource => (resource.Name, resource)));
    }

    /// <summary>Puts records under the given keys in one publication (the cache keys them by file name, which may differ from the record's name).</summary>
    internal void PutCachedResources(IEnumerable<(string Key, ExternalResourceData Record)> entries)
    {
        lock (writeLock)
        {
            var builder = storage.ToBuilder();
            foreach (var (key, record) in entries) builder[key] = record;
            storage = builder.ToImmutable();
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

    private async Task<bool> LoadOnceAsync(IReadOnlyCollection<string>? names, Action<int>? progress)
    {
        try
        {
            FileCache.LoadFromFileCacheAll(this, names);
            progress?.Invoke(10);
            await Task.Yield();

            var pack = await new GetExternalResourcePackRequest(cdnBaseUrl()).SendAsync();
            progress?.Invoke(20);
            await Task.Yield();
            if (!pack.IsSuccess) return false;

            var resources = PublishedResources(pack);
            var fresh = pack.Archive is not null
                ? await LoadFromArchiveAsync(pack.Archive, resources, progress)
                : await LoadSinglesAsync(resources, names);
            StartCacheWrite(fresh);
            return true;
        }
        finally
        {
            progress?.Invoke(100);
        }
    }

    /// <summary>The package's resources that have a name; a nameless entry is logged and left out.</summary>
    private static List<ExternalResourceDescription> PublishedResources(ExternalResourcePack pack)
    {
        var resources = new List<ExternalResourceDescription>();
        foreach (var description in pack.Resources ?? [])
        {
            if (string.IsNullOrEmpty(description?.Name))
            {
                VornLogger.LogError("The resource package lists a resource without a name; it is skipped.");
                continue;
            }
            resources.Add(description);
        }
        return resources;
    }

    private bool IsCurrent(ExternalResourceDescription description)
        => storage.TryGetValue(description.Name!, out var stored) && ExternalResourceData.SameRevision(stored.SnapshotTime, description.RevisionTime);

    private async Task<List<ExternalResourceData>> LoadFromArchiveAsync(
        ExternalResourceArchiveDescription archive, List<ExternalResourceDescription> resources, Action<int>? progress)
    {
        var changed = new Dictionary<string, ExternalResourceDescription>(StringComparer.Ordinal);
        foreach (var description in resources)
        {
            if (!IsCurrent(description)) changed.TryAdd(description.Name!, description);
        }
        var fresh = new List<ExternalResourceData>();
        if (changed.Count == 0) return fresh;

        var (stream, total) = await ExternalResourceDownloads.DownloadArchiveAsync(archive.DownloadUrl);
        // Opened before anything else runs, so every failure from here on closes the temporary file.
        using var zip = ExternalResourceDownloads.OpenArchive(stream);
        progress?.Invoke(30);
        await Task.Yield();

        long current = 0;
        var last = -1;
        var budget = new LoadBudget();
        foreach (var entry in zip.Entries)
        {
            // Entry names are only matched against the package's names, never used as paths.
            if (ExternalResourceDownloads.IsFile(entry) && changed.TryGetValue(entry.FullName, out var description))
            {
                try
                {
                    var record = ExternalResourceData.From(description.Name!, budget.Read(description.Name!, entry), description.RevisionTime);
                    PutResources([record]);
                    fresh.Add(record);
                }
                catch (InvalidDataException e)
                {
                    VornLogger.LogError("Failed to read external resource '" + description.Name + "' from the archive: " + e.Message);
                }
            }
            current += entry.CompressedLength;
            var percentage = total > 0 ? (int)(current * 100f / total) : -1;
            var value = Maths.Progress(30, 100, percentage);
            if (value >= last + 7)
            {
                progress?.Invoke(value);
                last = value;
            }
        }
        progress?.Invoke(100);
        return fresh;
    }

    private async Task<List<ExternalResourceData>> LoadSinglesAsync(List<ExternalResourceDescription> resources, IReadOnlyCollection<string>? names)
    {
        var downloads = new List<(string Name, Task<ExternalResourceData?> Download)>();
        var budget = new LoadBudget();
        foreach (var description in resources)
        {
            if (names is not null && !names.Contains(description.Name!)) continue;
            if (IsCurrent(description)) continue;
            downloads.Add((description.Name!, budget.TakeAsync(ExternalResourceDownloads.DownloadSingleAsync(description))));
        }
        var fresh = new List<ExternalResourceData>();
        if (downloads.Count == 0) return fresh;

        await Task.WhenAll(downloads.Select(d => d.Download));
        foreach (var (name, download) in downloads)
        {
            if (download.Result is { } record) fresh.Add(record);
            else VornLogger.LogError("Failed to cache updated external resource '" + name + "'.");
        }
        PutResources(fresh);
        return fresh;
    }

    /// <summary>
    /// Writes the new resources in the background to the cache folder as it stands when the load ends, not when the
    /// write gets its turn; a failure is only logged.
    /// </summary>
    private void StartCacheWrite(List<ExternalResourceData> fresh)
    {
        if (fresh.Count == 0) return;
        var records = fresh.ToArray();
        var folder = FileCache.GetCacheDirectory();
        Task.Run(() => FileCache.StoreToFolder(folder, records)).Forget();
    }

    private void Finish(TaskCompletionSource<bool> load, bool result, Exception? error)
    {
        lock (loadLock)
        {
            loadInFlight = null;
        }
        if (error is null)
        {
            load.SetResult(result);
        }
        else
        {
            load.SetException(error);
            // Joiners see the error when they await; with none, it must not surface as unobserved.
            _ = load.Task.Exception;
        }
    }

    private bool UsesDownloadedTables() => useWebStorage && useWebStorageClientData;

    /// <summary>What one load has taken in so far; a resource that would pass <see cref="ExternalResourceLimits.MaxLoadBytes"/> is refused.</summary>
    private sealed class LoadBudget
    {
        private long taken;

        /// <summary>Counts the resource's bytes, or fails with an invalid-data error when they do not fit.</summary>
        public void Take(string name, long bytes)
        {
            if (Interlocked.Add(ref taken, bytes) <= ExternalResourceLimits.MaxLoadBytes) return;
            Interlocked.Add(ref taken, -bytes);
            throw new InvalidDataException($"'{name}' ({bytes} bytes) would pass the cap of what one load takes in, {ExternalResourceLimits.MaxLoadBytes} bytes.");
        }

        /// <summary>
        /// The entry's bytes, read at exactly its declared size, so the declaration is what it costs. Fails with an
        /// invalid-data error when they do not fit; an entry that cannot be read gives its share back.
        /// </summary>
        public byte[] Read(string name, ZipArchiveEntry entry)
        {
            Take(name, entry.Length);
            try
            {
                return ExternalResourceDownloads.ReadEntry(entry);
            }
            catch
            {
                Interlocked.Add(ref taken, -entry.Length);
                throw;
            }
        }

        /// <summary>The downloaded record when it fits, else null (logged), so that its bytes are let go at once.</summary>
        public async Task<ExternalResourceData?> TakeAsync(Task<ExternalResourceData?> download)
        {
            if (await download.ConfigureAwait(false) is not { } record) return null;
            try
            {
                Take(record.Name, record.Content.Length);
                return record;
            }
            catch (InvalidDataException e)
            {
                VornLogger.LogError("Failed to take external resource '" + record.Name + "': " + e.Message);
                return null;
            }
        }
    }
}
