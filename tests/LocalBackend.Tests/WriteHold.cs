using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The database's one write slot taken and kept, as a long writer or a slow network holds it.</summary>
internal static class WriteHold
{
    /// <summary>
    /// Takes the slot and keeps it, so that every writing request waits in the back-end; the answer gives the slot back
    /// and the waiting requests run in their order.
    /// </summary>
    public static async Task<Func<Task>> HoldWritesAsync(this Database database)
    {
        var release = new TaskCompletionSource();
        var writing = new TaskCompletionSource();
        var writer = database.InTransactionAsync(async session =>
        {
            await session.ExecuteAsync("UPDATE users SET last_seen_at = last_seen_at");
            writing.SetResult();
            await release.Task;
            return true;
        });
        await writing.Task;
        return async () =>
        {
            release.SetResult();
            await writer;
        };
    }
}
