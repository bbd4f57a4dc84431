using Engine;
using VornNet.Common.External.Pvp.Models;

namespace Client.Battle;

/// <summary>
/// A match this client hosts itself, brought to its first playable frame: it hosts the match, makes the controller
/// once the host's session exists and loads it, readies it, and stands once the battle runs (countdown over, a hand
/// dealt). What stands on it (a screen's backdrop, a window test's driver) derives from it.
/// </summary>
public abstract class HostedBattle<TControl> : Behaviour where TControl : BattleControl
{
    private Task? loading;
    private bool readied;

    /// <summary>The match to host, made before the loop runs (its data load waits on tasks).</summary>
    public VornMatchInfo? matchInfo { get; set; }

    /// <summary>The battle runs with a hand dealt.</summary>
    public bool stands => readied && GameClient.GetClient().battleControl is TControl { gameStart: true, IsGameCountdown: false } control
        && control.GetPlayer1()?.deckControl.miracles.Count > 0;

    protected override void Start() => LocalMatchHost.Start(matchInfo!, BattleBackdrop.User);

    protected override void Update() => Host();

    /// <summary>One frame of bringing the battle up; the controller once the battle stands, else none.</summary>
    protected TControl? Host()
    {
        var client = GameClient.GetClient();
        if (client.battleControl is not TControl control)
        {
            // The hosted match's session is built once it starts loading; the controller is made on its map.
            if (LocalMatchHost.server.session is null) return null;
            var made = MakeControl();
            client.battleControl = made;
            loading = Load(made);
            OnLoading(made);
            return null;
        }
        if (!readied)
        {
            if (loading is not { IsCompleted: true }) return null;
            if (!loading.IsCompletedSuccessfully) throw new InvalidOperationException("The battle did not load.", loading.Exception);
            control.ReadyToPlay();
            readied = true;
            return null;
        }
        return stands ? control : null;
    }

    protected abstract TControl MakeControl();

    /// <summary>Loads the controller's environment; by default with the plain battle behaviour.</summary>
    protected virtual Task Load(TControl control) => control.LoadEnvironmentAsync<BaseBattleClient>(90, null);

    /// <summary>The controller was made and its loading begun.</summary>
    protected virtual void OnLoading(TControl control)
    {
    }
}
