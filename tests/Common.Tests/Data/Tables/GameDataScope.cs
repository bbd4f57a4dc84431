using System.Collections.Concurrent;
using System.Text;
using Engine.Logging;
using global::Data;
using VornNet.Common.External;
using VornNet.Util.External;

namespace Common.Tests.Data;

/// <summary>
/// A fresh game database for one test, with downloaded tables switched on or off, and every log line recorded.
/// Tables put into the store stand for downloaded files; everything else comes from the shipped copies.
/// </summary>
public sealed class GameDataScope : IDisposable
{
    private readonly bool wasEnabled = VornLogger.Enabled();
    private readonly bool consoleWas = EngineLog.ConsoleSink;

    public GameDataScope(bool downloaded)
    {
        GameData.ResetForTests();
        ExternalResourceDao.Instance.UseWebStorage = downloaded;
        // A known baseline: every shipped table published as downloaded at snapshot 0.
        if (downloaded)
        {
            foreach (var file in Tables.AllFiles) Put(file, CsvTables.GetTextFromResource(file) ?? throw new FileNotFoundException(file), 0);
        }
        EngineLog.ConsoleSink = false;
        VornLogger.Enable();
        EngineLog.LineWritten += OnLine;
    }

    public ConcurrentQueue<string> Lines { get; } = new();

    public ConcurrentQueue<string> Errors { get; } = new();

    public GameData Data => GameData.Instance;

    public bool Has(string fragment) => Lines.Any(line => line.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Publishes a table as a downloaded resource with the given snapshot time.</summary>
    public static void Put(string fileName, string csv, int snapshot)
        => ExternalResourceDao.Instance.PutResources([ExternalResourceData.From(fileName, Encoding.UTF8.GetBytes(csv), Snapshot(snapshot))]);

    public static DateTimeOffset Snapshot(int n) => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddMinutes(n);

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        if (!wasEnabled) VornLogger.Disable();
        EngineLog.ConsoleSink = consoleWas;
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.ResetForTests();
    }

    private void OnLine(LogType level, string line)
    {
        Lines.Enqueue(line);
        if (level is LogType.Error or LogType.Exception) Errors.Enqueue(line);
    }
}
