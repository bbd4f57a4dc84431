using System.Diagnostics;
using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>
/// A network namespace of this test's own, so that programs started in it bind the fixed ports of the Local environment
/// (the back-end's 5080) without meeting anyone else's programs on this machine. It has its loopback and a pair of
/// linked interfaces, so the client sees a network and does not take itself for offline. The display is reached
/// through its socket file, which every namespace shares. A process that sleeps holds it; disposing ends that process.
/// A linked one moves the pair's far end into a second namespace, <see cref="NearAddress"/> on this side and
/// <see cref="FarAddress"/> on that one: what goes between them crosses the link, which <see cref="Blackhole"/> cuts.
/// </summary>
internal sealed class LoopbackNamespace : IDisposable
{
    public const string NearAddress = "10.77.0.1";
    public const string FarAddress = "10.77.0.2";

    private const string Pair = "ip link set lo up && ip link add vorn0 type veth peer name vorn1 && ip link set vorn0 up && ";

    // The far namespace's holder is started, then the pair's far end moved into it once it has its own network. It ends
    // with this holder (a parent-death signal), so a step that fails after it started leaves nothing behind.
    private const string Linked = Pair + "{ setpriv --pdeathsig KILL unshare -n sleep infinity & far=$!; } && " +
        "while [ \"$(readlink /proc/$far/ns/net)\" = \"$(readlink /proc/$$/ns/net)\" ]; do sleep 0.01; done && " +
        "ip link set vorn1 netns $far && ip addr add " + NearAddress + "/24 dev vorn0 && " +
        "nsenter -t $far -n sh -c 'ip link set lo up && ip addr add " + FarAddress + "/24 dev vorn1 && ip link set vorn1 up' && " +
        "echo ready $far && exec sleep infinity";

    private static readonly bool IsRoot = Environment.IsPrivilegedProcess;
    private readonly Process holder;
    private readonly int? far;

    public LoopbackNamespace(bool linked = false)
    {
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Without root a user namespace of its own grants the right to make the network one.
        foreach (var word in (string[])[.. IsRoot ? [] : (string[])["-r"], "-n", "sh", "-c", linked ? Linked : Pair + "ip link set vorn1 up && echo ready && exec sleep infinity"])
            start.ArgumentList.Add(word);
        holder = Process.Start(start) ?? throw new InvalidOperationException("unshare did not start.");
        var ready = holder.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(15)) || ready.Result?.Split(' ') is not ["ready", ..] words)
        {
            var error = holder.HasExited ? holder.StandardError.ReadToEnd() : "no answer within 15 s";
            Dispose();
            throw new InvalidOperationException("The test's network namespace could not be made: " + error);
        }
        if (linked) far = int.Parse(words[1], CultureInfo.InvariantCulture);
    }

    /// <summary>The command words that run a program inside the namespace.</summary>
    public IReadOnlyList<string> Launcher => Enter(holder.Id);

    /// <summary>The command words that run a program inside the far namespace of a linked one.</summary>
    public IReadOnlyList<string> FarLauncher => Enter(far ?? throw new InvalidOperationException("The namespace has no far side."));

    /// <summary>
    /// Every packet the far side sends over the link is dropped from now on, silently: no reset, no error, as a network
    /// that stopped carrying one direction. <see cref="Restore"/> carries them again.
    /// </summary>
    public void Blackhole() => Far("tc", "qdisc", "replace", "dev", "vorn1", "root", "blackhole");

    public void Restore() => Far("tc", "qdisc", "del", "dev", "vorn1", "root");

    /// <summary>Destroys every established connection from this side to the far side's port, as a network that drops them: each end hears a reset.</summary>
    public void Reset(int farPort) => Run(Launcher, "ss", "-K", "-tnH", "state", "established", "dst", FarAddress + ":" + farPort.ToString(CultureInfo.InvariantCulture));

    public void Dispose()
    {
        if (!holder.HasExited) holder.Kill();
        holder.WaitForExit();
        holder.Dispose();
        if (far is not { } id) return;
        try
        {
            using var sleeper = Process.GetProcessById(id);
            sleeper.Kill();
            sleeper.WaitForExit();
        }
        catch (ArgumentException)
        {
            // It ended already.
        }
    }

    private static IReadOnlyList<string> Enter(int process) => IsRoot
        ? ["nsenter", "-t", process.ToString(CultureInfo.InvariantCulture), "-n"]
        : ["nsenter", "-t", process.ToString(CultureInfo.InvariantCulture), "-U", "-n", "--preserve-credentials"];

    private void Far(params string[] command) => Run(FarLauncher, command);

    private static void Run(IReadOnlyList<string> launcher, params string[] command)
    {
        var start = new ProcessStartInfo(launcher[0]) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var word in launcher.Skip(1).Concat(command)) start.ArgumentList.Add(word);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("nsenter did not start.");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', command)} in the namespace ended with {process.ExitCode}: {error}");
    }
}
