using System.Net;
using System.Net.NetworkInformation;

namespace VornNet.Client.External.Models;

/// <summary>
/// Measures the round trip to one host: resolves it, sends one ICMP echo to its first address and looks at the echo
/// 1, 2, 3, 4 and 5 seconds after sending; an echo that has not come back by then (or failed) gives no value.
/// </summary>
public sealed class RegionLatencyMeter(TimeProvider time, Func<string, Task<IPAddress[]>> resolve, Func<IPAddress, Task<int>> echo)
{
    private const int Checks = 5;
    private static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan EchoTimeout = TimeSpan.FromSeconds(Checks + 1);

    /// <summary>The device's own DNS and ICMP echo on the system clock.</summary>
    public static RegionLatencyMeter Device { get; } = new(TimeProvider.System, host => Dns.GetHostAddressesAsync(host), EchoAsync);

    /// <summary>Whole milliseconds above 0, or none.</summary>
    public async Task<int?> MeasureAsync(string host)
    {
        var addresses = await resolve(host);
        if (addresses.Length == 0) return null;
        var reply = echo(addresses[0]);
        for (var check = 1; check <= Checks; check++)
        {
            await Task.Delay(CheckInterval, time);
            if (!reply.IsCompleted) continue;
            return reply.IsCompletedSuccessfully && reply.Result > 0 ? reply.Result : null;
        }
        _ = reply.ContinueWith(static late => _ = late.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        await Task.Delay(CheckInterval, time);
        return null;
    }

    /// <summary>
    /// One echo's round trip in whole milliseconds, or -1 when no reply came; a reply within the same millisecond (a
    /// host on this machine) counts as 1 ms, since the echo's clock has no finer unit.
    /// </summary>
    private static async Task<int> EchoAsync(IPAddress address)
    {
        using var ping = new Ping();
        var reply = await ping.SendPingAsync(address, EchoTimeout, buffer: null, options: null);
        if (reply.Status != IPStatus.Success) return -1;
        return (int)Math.Clamp(reply.RoundtripTime, 1, int.MaxValue);
    }
}
