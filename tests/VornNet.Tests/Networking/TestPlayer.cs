/*
 * Gives the networking tests a behaviour whose remote calls and variable changes leave a trace in
 * plain lists. The static constructor registers the receiving side of each call by name, and the
 * public methods send under the same names, so a name must be changed in both places.
 */
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>A networked behaviour with three synchronised variables, two commands and a targeted call; it records what happens to it.</summary>
public class TestPlayer : NetworkBehaviour
{
    public const string TemplatePath = "Test/Player";

    static TestPlayer()
    {
        RemoteCalls.RegisterCommand<TestPlayer, int>("CmdAddScore", static (player, amount, sender) =>
        {
            player.score.Value += amount;
            player.CommandSenders.Add(sender.connectionId);
        });
        RemoteCalls.RegisterCommand<TestPlayer>("CmdFail", static (_, _) => throw new InvalidOperationException("secret-session-token"));
        RemoteCalls.RegisterTargetRpc<TestPlayer, string?>("TargetRpcNote", static (player, note) => player.Notes.Add(note));
    }

    public TestPlayer()
    {
        // The order of these calls fixes each variable's index and dirty bit: nickname 1, score 2,
        // ready 4. Swapping them changes the bits that tests and derived classes count on.
        nickname = AddSyncVar<string?>(null, (old, value) => Hooks.Add($"nickname:{old}->{value}"));
        score = AddSyncVar(0, OnScore);
        ready = AddSyncVar(false, (old, value) => Hooks.Add($"ready:{old}->{value}"));
    }

    public SyncVar<string?> nickname { get; }

    public SyncVar<int> score { get; }

    public SyncVar<bool> ready { get; }

    /// <summary>Scores above this are brought back down by the hook itself (to show the re-entry guard).</summary>
    public int ScoreCap { get; set; } = int.MaxValue;

    public List<string> Hooks { get; } = new();

    public List<string?> Notes { get; } = new();

    public List<int> CommandSenders { get; } = new();

    public List<string> Starts { get; } = new();

    public bool AddScore(int amount) => SendCommand("CmdAddScore", amount);

    public bool Fail() => SendCommand("CmdFail");

    public bool Note(NetworkConnectionToClient target, string? note) => SendTargetRpc(target, "TargetRpcNote", note);

    protected internal override void OnStartServer() => Starts.Add("server");

    /// <summary>
    /// Records the state as it stands when the callback runs, which shows whether ownership and
    /// score were already in place by then.
    /// </summary>
    protected internal override void OnStartClient() => Starts.Add($"client local={isLocalPlayer} authority={hasAuthority} score={score.Value}");

    protected internal override void OnStopClient() => Starts.Add("stop client");

    private void OnScore(int old, int value)
    {
        Hooks.Add($"score:{old}->{value}");
        // With a ScoreCap of 10, setting 15 logs "score:0->15" and then writes 10 from inside the
        // hook. As 10 is not above the cap, the correction does not ask for another one.
        if (value > ScoreCap) score.Value = ScoreCap;
    }
}
