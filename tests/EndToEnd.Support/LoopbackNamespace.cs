using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// A network namespace of this test's own, so that programs started in it bind the fixed ports of the Local environment
/// (the back-end's 5080) without meeting anyone else's programs on this machine. It has its loopback and a pair of
/// linked interfaces, so the client sees a network and does not take itself for offline. The display is reached
/// through its socket file, which every namespace shares. A process that sleeps holds it; disposing ends that process.
/// </summary>
internal sealed class LoopbackNamespace : IDisposable
{
    private static readonly bool IsRoot = Environment.IsPrivilegedProcess;
    private readonly Process holder;

    public LoopbackNamespace()
    {
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Without root a user namespace of its own grants the right to make the network one.
        foreach (var word in (string[])[.. IsRoot ? [] : (string[])["-r"], "-n", "sh", "-c",
            "ip link set lo up && ip link add vorn0 type veth peer name vorn1 && ip link set vorn0 up && ip link set vorn1 up && echo ready && exec sleep infinity"])
            start.ArgumentList.Add(word);
        holder = Process.Start(start) ?? throw new InvalidOperationException("unshare did not start.");
        var ready = holder.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(15)) || ready.Result != "ready")
        {
            var error = holder.HasExited ? holder.StandardError.ReadToEnd() : "no answer within 15 s";
            Dispose();
            throw new InvalidOperationException("The test's network namespace could not be made: " + error);
        }
    }

    /// <summary>The command words that run a program inside the namespace.</summary>
    public IReadOnlyList<string> Launcher => IsRoot
        ? ["nsenter", "-t", holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "-n"]
        : ["nsenter", "-t", holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "-U", "-n", "--preserve-credentials"];

    public void Dispose()
    {
        if (!holder.HasExited) holder.Kill();
        holder.WaitForExit();
        holder.Dispose();
    }
}
