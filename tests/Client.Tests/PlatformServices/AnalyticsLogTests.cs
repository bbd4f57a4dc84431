using System.Reflection;
using System.Runtime.Loader;
using Client.Tests.FrameEvent;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Client.Tests.PlatformServices;

[Collection(nameof(VornLoggerState))]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly PlatformScope scope = new();

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // A folder in the file's place: every append fails.
        var blocked = Directory.CreateDirectory(Path.Combine(scope.Folder, "analytics.jsonl")).FullName;
        scope.Options.AnalyticsLogFile = blocked;
        var errors = new List<string>();
        void Collect(LogType level, string line)
        {
            if (level == LogType.Error && line.Contains(blocked, StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        EngineLog.LineWritten += Collect;
        var context = new FreshClientContext();
        try
        {
            // The report is once per process: a fresh copy of the client's code starts with it unspent,
            // whatever earlier tests of this process did. Options and logger stay the shared ones.
            var append = context.AnalyticsLogAppend();
            append("First", new JObject());
            append("Second", new JObject());
            append("Third", new JObject());
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
            if (!wasEnabled) VornLogger.Disable();
            context.Unload();
        }

        Assert.Contains("The analytics log " + blocked + " cannot be written", Assert.Single(errors));
        Assert.Empty(Directory.EnumerateFileSystemEntries(blocked));
    }

    public void Dispose() => scope.Dispose();

    // Loads the client assembly anew, its dependencies from the test's own context.
    private sealed class FreshClientContext() : AssemblyLoadContext("fresh-client", isCollectible: true)
    {
        public Action<string, JObject> AnalyticsLogAppend()
        {
            var assembly = LoadFromAssemblyPath(typeof(AnalyticsLog).Assembly.Location);
            Assert.NotSame(typeof(AnalyticsLog).Assembly, assembly);
            var append = assembly.GetType(typeof(AnalyticsLog).FullName!, throwOnError: true)!
                .GetMethod(nameof(AnalyticsLog.Append), [typeof(string), typeof(JObject)])!;
            return (kind, fields) => append.Invoke(null, [kind, fields]);
        }

        protected override Assembly? Load(AssemblyName assemblyName) => null;
    }
}
