using Microsoft.Extensions.Logging;

namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// A match host's output, kept line by line in its log file. A line that cannot be written (a full disk) ends the log:
/// the host's later lines are dropped and the failure is told once, while the host and its match go on. The lines come
/// on the process's reader threads, where a failure would end the whole service.
/// </summary>
internal sealed class HostLog(StreamWriter writer, string gameSessionId, ILogger logger) : IDisposable
{
    private bool failed;

    public void WriteLine(string? line)
    {
        if (line is null) return;
        lock (writer)
        {
            if (failed) return;
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                failed = true;
                logger.LogWarning("The log of the match host of game session {GameSessionId} cannot be written; its later lines are dropped: {Message}", gameSessionId, e.Message);
            }
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The lines a failed log still held are lost with it; the file is closed all the same.
            }
        }
    }
}
