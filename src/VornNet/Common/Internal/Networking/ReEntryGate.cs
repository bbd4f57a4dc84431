namespace VornNet.Common.Internal.Networking;

/// <summary>
/// Bounds the back-end calls that re-entries cost, so that no peer can queue the host's internal calls: at most one
/// redemption per side at a time, and per address a few a second, where a refused one also holds its address back a
/// while. Main thread only; times are the host's real time in seconds.
/// </summary>
internal sealed class ReEntryGate
{
    /// <summary>Redemptions one address may start in one second.</summary>
    public const int CallsPerSecondPerAddress = 3;

    /// <summary>Seconds an address waits after the back-end refused one of its tickets.</summary>
    public const double RefusalPauseSeconds = 2;

    private const double WindowSeconds = 1;

    // Past this many addresses the ones with nothing left to count are dropped, so a sweep of addresses cannot grow it.
    private const int PruneAbove = 256;

    private readonly Dictionary<string, AddressWindow> addresses = new(StringComparer.Ordinal);
    private readonly HashSet<uint> sidesInFlight = [];

    /// <summary>Whether a redemption of the side from the address may start now; when it may, it is counted and the side held until <see cref="End"/>.</summary>
    public bool TryBegin(string address, uint side, double now)
    {
        if (sidesInFlight.Contains(side)) return false;
        var key = HostOf(address);
        if (!addresses.TryGetValue(key, out var window))
        {
            if (addresses.Count >= PruneAbove) Prune(now);
            window = new AddressWindow();
            addresses[key] = window;
        }

        if (now < window.PausedUntil) return false;
        if (now - window.Started >= WindowSeconds || now < window.Started)
        {
            window.Started = now;
            window.Calls = 0;
        }

        if (window.Calls >= CallsPerSecondPerAddress) return false;
        window.Calls++;
        sidesInFlight.Add(side);
        return true;
    }

    /// <summary>The side's redemption is over; a refused one holds its address back.</summary>
    public void End(string address, uint side, bool refused, double now)
    {
        sidesInFlight.Remove(side);
        if (refused && addresses.TryGetValue(HostOf(address), out var window)) window.PausedUntil = now + RefusalPauseSeconds;
    }

    // A connection's address is "host:port"; the port changes with every connection, the host does not.
    private static string HostOf(string address) => address.LastIndexOf(':') is var colon and > 0 ? address[..colon] : address;

    private void Prune(double now)
    {
        foreach (var (key, window) in addresses.ToList())
        {
            if (now >= window.PausedUntil && now - window.Started >= WindowSeconds) addresses.Remove(key);
        }
    }

    private sealed class AddressWindow
    {
        public double Started = double.NegativeInfinity;
        public int Calls;
        public double PausedUntil = double.NegativeInfinity;
    }
}
