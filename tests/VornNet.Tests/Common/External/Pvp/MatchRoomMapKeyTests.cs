/*
 * Checks that GetMapKey turns a MapKey of 0 into 1 and logs it while 5 passes unchanged, with a
 * sink attached to VornLogger's event around both calls.
 */
using System.Collections.Concurrent;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Pvp;

// Switches the process-wide logger on; serialised with the other logger tests.
[Collection("VornLogger")]
public class MatchRoomMapKeyTests
{
    [Fact]
    public void MapKeyZeroFallsBackToOneAndLogs()
    {
        var lines = new ConcurrentQueue<string>();
        // Kept in a variable because the finally block must pass the same delegate to detach it.
        LogEvent sink = (_, line) => lines.Enqueue(line);
        VornLogger.Enable();
        VornLogger.OnLog += sink;
        try
        {
            Assert.Equal(1, new MatchRoomInfo { MapKey = 0 }.GetMapKey());
            Assert.Equal(5, new MatchRoomInfo { MapKey = 5 }.GetMapKey());
        }
        finally
        {
            VornLogger.OnLog -= sink;
        }

        Assert.Contains(lines, l => l.EndsWith("Cannot support mapKey : 0", StringComparison.Ordinal));
    }
}
