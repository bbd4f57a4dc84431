/*
 * Checks that the two tool path getters of AnimationParamCollection return null and that each logs
 * one error ending with its own name. The logger is shared by the whole process, so the test joins
 * a collection, subscribes before the calls and puts everything back in the finally block.
 */
using Client.FrameEvent;
using Engine.Logging;
using VornNet.Util.External;

namespace Client.Tests.FrameEvent;

[Collection(nameof(VornLoggerState))]
public class AnimationParamCollectionToolPathTests
{
    [Fact]
    public void ToolPathsLogAnErrorNamingTheOperationAndGiveNothing()
    {
        var collection = new AnimationParamCollection();
        var errors = new List<string>();
        void Collect(LogType level, string line)
        {
            // The event carries lines from the whole process, so unrelated ones are filtered out,
            // and the list is locked.
            if (level == LogType.Error && line.Contains("DataTableFullPath", StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        EngineLog.LineWritten += Collect;
        try
        {
            Assert.Null(collection.GetAnimDataTableFullPath());
            Assert.Null(collection.GetBinaryAnimDataTableFullPath());
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
            if (!wasEnabled) VornLogger.Disable();
        }

        Assert.Equal(2, errors.Count);
        Assert.EndsWith("GetAnimDataTableFullPath is not available in the client", errors[0]);
        Assert.EndsWith("GetBinaryAnimDataTableFullPath is not available in the client", errors[1]);
    }
}
