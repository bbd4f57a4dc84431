using VornNet.Common.External.Pvp.Messages;

namespace Client.Battle;

/// <summary>
/// The battle behaviour of the development launcher's automatic test battles: it does not step the battle itself, only
/// marks when the launcher's time-out is reached, and when the match ends tears the battle down and starts the next.
/// </summary>
public class BattleTestClient : BattleClient
{
    /// <summary>The battle clock reached the launcher's time-out.</summary>
    public bool isSendGameEndCheat { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        BattleConnection.OnMatchEndAction = OnMatchEnd;
    }

    /// <summary>Only the time-out watch: a time-out of at least a second, not yet reached, before the end, reached by the battle clock.</summary>
    protected override void FixedUpdate()
    {
        if (gameClient.simpleMatchLauncher is not { timeout: >= 1 } launcher || isSendGameEndCheat) return;
        if (gameClient.battleControl is not { IsPhaseEnd: false } control) return;
        if (control.environment.gameTime >= launcher.timeout) isSendGameEndCheat = true;
    }

    /// <summary>The match ended: the battle and its resources go, pools included, and the launcher matches again.</summary>
    public void OnMatchEnd(MatchEndMsg? message)
    {
        gameClient.DestroyBattle();
        gameClient.DestroyResources(true);
        gameClient.simpleMatchLauncher?.RestartMatch();
    }
}
