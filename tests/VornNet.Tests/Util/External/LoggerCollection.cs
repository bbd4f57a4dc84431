using Engine.Logging;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

/// <summary>The logger's flag and handler list are process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class LoggerCollection : ICollectionFixture<LoggerCollection.Quiet>
{
    public const string Name = "Logger";

    /// <summary>Keeps the console free of the lines the tests write on purpose.</summary>
    public sealed class Quiet : IDisposable
    {
        public Quiet()
        {
            EngineLog.ConsoleSink = false;
        }

        public void Dispose() => VornLogger.Disable();
    }
}
