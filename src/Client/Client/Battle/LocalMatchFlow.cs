using Engine.Loop;
using Server;
using VornNet.Common.External.Pvp;

namespace Client.Battle;

/// <summary>
/// The host-mode companion of the battle controller when this client runs the match host itself: no packet crosses a
/// network, so it feeds the dispatcher a synthetic ping sample twice a second (a fixed part plus a random part drawn
/// from a client-side source, never the battle's), and it reaches into the in-process host for teardown, the scenario's
/// wait flag and resynchronisation.
/// </summary>
public sealed class LocalMatchFlow
{
    /// <summary>Seconds of fixed steps between two ping samples.</summary>
    public const float PingInterval = 0.5f;

    private readonly Random pingRandom;

    /// <param name="pingRandom">The source of the ping's random part; a fresh one by default.</param>
    public LocalMatchFlow(Random? pingRandom = null)
    {
        this.pingRandom = pingRandom ?? new Random();
        maxPing = 1000;
        stayConnection = true;
    }

    /// <summary>Fixed part of the synthetic ping, in milliseconds.</summary>
    public int delay { get; private set; }

    /// <summary>Exclusive upper bound of the random part, in milliseconds.</summary>
    public int delayOffset { get; private set; }

    /// <summary>The controller's total average ping, copied every step.</summary>
    public long serverAveragePing { get; private set; }

    public int maxPing { get; set; }

    /// <summary>The last synthetic sample, in milliseconds.</summary>
    public int totalDelay { get; private set; }

    public float pingDeltaTime { get; private set; }

    public bool stayConnection { get; private set; }

    public GameClient gameClient => GameClient.GetClient();

    public BattleServer battleServer => LocalMatchHost.server;

    public BattleControl? battleControl => gameClient.battleControl;

    public BattleSession? session => battleServer.session;

    public void SetPing(int ping, int pingOffset)
    {
        delay = ping;
        delayOffset = pingOffset;
    }

    /// <summary>One fixed step: a ping sample once half a second of fixed steps has gathered; the controller's average is copied.</summary>
    public void FixedStep(float fixedDeltaTime)
    {
        pingDeltaTime += Time.fixedDeltaTime;
        if (pingDeltaTime >= PingInterval)
        {
            totalDelay = delay + (delayOffset > 0 ? pingRandom.Next(delayOffset) : 0);
            pingDeltaTime = 0f;
            VornPacketDispatcher.Ping(totalDelay);
        }
        if (battleControl is { } control) serverAveragePing = control.totalAveragePing;
    }

    /// <summary>Leaving a local battle ends the hosted match too.</summary>
    public void Destroy() => battleServer.DestroySession();

    /// <summary>The client's scenario holds or lets go: the host's scenario does the same; without a hosted scenario nothing happens.</summary>
    public void OnUpdateWaitScenario(bool isWaitScenario) => session?.scenarioControl?.SetWaitScenario(isWaitScenario);

    /// <summary>
    /// Switches the kept connection; switching it back on resynchronises every controller of the match from the local
    /// host's sides.
    /// </summary>
    public void ToggleStayConnection()
    {
        stayConnection = !stayConnection;
        if (!stayConnection || battleControl is not { } control || session is not { } hosted) return;
        foreach (var info in control.BattleConnection.controllerInfos)
        {
            if (info.GamerId is not { } id) continue;
            if (hosted.Pool.GetParticipant(id)?.GetSyncData() is { } sync) control.Pool.GetParticipant(id)?.SetSyncData(sync);
        }
    }
}
