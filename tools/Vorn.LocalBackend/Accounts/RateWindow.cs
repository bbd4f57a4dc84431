using System.Collections.Concurrent;

namespace Vorn.LocalBackend.Accounts;

/// <summary>At most a number of uses per key within each window of time; kept in memory, so a restart forgets it.</summary>
public sealed class RateWindow(int limit, TimeSpan window)
{
    private readonly ConcurrentDictionary<string, (DateTime Start, int Count)> uses = new(StringComparer.Ordinal);

    /// <summary>Counts one use; false when the key has used up its window.</summary>
    public bool TryTake(string key, DateTime now)
    {
        var taken = false;
        uses.AddOrUpdate(key,
            _ =>
            {
                taken = true;
                return (now, 1);
            },
            (_, entry) =>
            {
                if (now - entry.Start >= window)
                {
                    taken = true;
                    return (now, 1);
                }
                taken = entry.Count < limit;
                return taken ? (entry.Start, entry.Count + 1) : entry;
            });
        return taken;
    }

    /// <summary>How long until the key's window opens again; zero when it has uses left.</summary>
    public TimeSpan WaitLeft(string key, DateTime now)
        => uses.TryGetValue(key, out var entry) && entry.Count >= limit && now - entry.Start < window ? entry.Start + window - now : TimeSpan.Zero;
}
