using Engine.Device;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External;
using VornNet.Util.External;
using VornNet.Util.Internal;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// Publishes the code tables into their process-wide stores: each table file is read and parsed on a worker
/// thread, at most min(4, processor count) at once, and handed to its store whole.
/// A table that cannot be read or parsed keeps the store's previous table (an empty one is published only when
/// the store has none yet); a table that its store rejects is logged with its name and keeps the previous one too.
/// </summary>
public static class CodeTablePublisher
{
    /// <summary>Folder of the shipped copies, relative to the shipped files.</summary>
    public const string ShippedFolder = "Data/Code";

    public const string PreviewItemPackageSetFile = "PreviewItemPackageSet.json";

    private static readonly IReadOnlyList<(string Name, Action<Func<string, string?>> Publish)> Updaters =
    [
        Table(CodeTestSegmentDao.Instance),
        Table(CodeDefinitionDao.Instance),
        Table(CodeItemDao.Instance),
        Table(CodeItemCategoryResourceDao.Instance),
        Table(CodeUnitGrowthDao.Instance),
        (FileOf<CodeLevelPath>(), read => PublishLevelPaths(CodeLeaguePathDao.Instance, read)),
        Table(CodeQuickLessonDao.Instance),
        Table(CodeLeagueDao.Instance),
        Table(CodeAdDao.Instance),
        Table(CodeShopDao.Instance),
        Table(CodeQuestDao.Instance),
        Table(CodeQuestProgressDao.Instance),
        Table(CodeMissionDao.Instance),
        (PreviewItemPackageSetFile, read => PublishPreviews(ItemPackagePreviewDao.Instance, read)),
        Table(CodeAdventureDao.Instance),
        Table(CodeContentsUnlockDao.Instance),
    ];

    /// <summary>The table files in publishing order.</summary>
    public static IReadOnlyList<string> FileNames { get; } = Updaters.Select(updater => updater.Name).ToArray();

    /// <summary>Publishes every table from the resource store (the downloaded package).</summary>
    public static Task PublishFromResourceStoreAsync(Action<int>? progress = null)
        => PublishAsync(name => ExternalResourceDao.Instance.GetResourceAsText(name), progress);

    /// <summary>Publishes every table from the copies shipped under "Data/Code".</summary>
    public static Task PublishShippedAsync(Action<int>? progress = null) => PublishAsync(ReadShipped, progress);

    /// <summary>
    /// Publishes every table, reading each file through <paramref name="readText"/> (null: no such file).
    /// Progress is the whole percentage of tables done. <paramref name="processorCount"/> stands for the device's
    /// when given.
    /// </summary>
    public static async Task PublishAsync(Func<string, string?> readText, Action<int>? progress = null, int? processorCount = null)
    {
        ArgumentNullException.ThrowIfNull(readText);
        var slots = Math.Max(1, Math.Min(4, processorCount ?? System.Environment.ProcessorCount));
        using var semaphore = new SemaphoreSlim(slots, slots);
        var pending = new List<Task>(Updaters.Count);
        foreach (var (name, publish) in Updaters)
        {
            await semaphore.WaitAsync();
            var run = Task.Run(() => RunUpdater(name, publish, readText));
            pending.Add(run.ContinueWith(_ => semaphore.Release(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
        }

        var completed = 0;
        while (pending.Count > 0)
        {
            var done = await Task.WhenAny(pending);
            pending.Remove(done);
            completed++;
            progress?.Invoke((int)((float)completed / Updaters.Count * 100f));
        }
    }

    /// <summary>The parsed resource, or null (logged) when it is missing or does not parse.</summary>
    public static T? GetExternalResource<T>(Func<string, string?> readText, string name) where T : class
    {
        try
        {
            var text = readText(name) ?? throw new FileNotFoundException($"There is no resource named '{name}'.", name);
            // The resource text keeps a UTF-8 byte-order mark as a character, which the JSON reader does not accept.
            return Jsons.Deserialize<T>(ByteOrderMark.Strip(text));
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while deserialize '" + name + "' @ GetExternalResource: " + exception.Message);
            return null;
        }
    }

    /// <summary>The records of the table file named after the record type, or null (logged).</summary>
    public static List<T>? GetExternalResourceCodeRecords<T>(Func<string, string?> readText) where T : class
        => GetExternalResource<List<T>>(readText, FileOf<T>());

    /// <summary>The text of a shipped table file, or null when none is shipped.</summary>
    public static string? ReadShipped(string name)
    {
        if (!PlainFileNames.IsPlain(name)) return null;
        var path = Path.Combine(DeviceFolders.ShippedFilesPath, ShippedFolder, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    private static string FileOf<T>() => typeof(T).Name + ".json";

    private static (string, Action<Func<string, string?>>) Table<T>(AbstractCodeDao<T> store) where T : class, ICodeRecord
        => (FileOf<T>(), read => Publish(GetExternalResourceCodeRecords<T>(read), store.HasTable, store.Update));

    private static void PublishLevelPaths(CodeLeaguePathDao store, Func<string, string?> read)
        => Publish(GetExternalResourceCodeRecords<CodeLevelPath>(read), store.HasLevelPaths, store.Update);

    private static void PublishPreviews(ItemPackagePreviewDao store, Func<string, string?> read)
        => Publish(GetExternalResource<PreviewItemPackageSet>(read, PreviewItemPackageSetFile), store.HasTable, store.Update);

    // A table that could not be read keeps the store's previous one; only a store without any gets the empty table.
    private static void Publish<TTable>(TTable? table, bool storeHasTable, Action<TTable?> update) where TTable : class
    {
        if (table is null && storeHasTable) return;
        update(table);
    }

    private static void RunUpdater(string name, Action<Func<string, string?>> publish, Func<string, string?> readText)
    {
        try
        {
            publish(readText);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Failed to update code table '" + name + "': " + exception.Message);
        }
    }
}
