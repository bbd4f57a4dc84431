using Client;
using Client.Battle;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using VornNet.Common.External.Pvp.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// The common road of the window tests of a battle this client hosts against the bot: it hosts the match, makes the
/// controller once the host's session exists and loads it, readies it, and once the battle runs (countdown over, a
/// hand dealt) hands every frame to <see cref="Play"/>. It gives up after a while, which the host reports as exit code 4.
/// </summary>
public abstract class HostedBattleCapture<TControl> : Behaviour where TControl : BattleControl
{
    private const float GiveUpSeconds = 90f;

    private Task? loading;
    private bool readied;
    private bool shot;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    /// <summary>The match to host, made before the loop runs (its data load waits on tasks).</summary>
    public VornMatchInfo? matchInfo { get; set; }

    public bool done { get; protected set; }

    /// <summary>The step of <see cref="Play"/>, from 0.</summary>
    protected int step { get; private set; }

    /// <summary>Real time at which the step began.</summary>
    protected float stepTime { get; private set; }

    protected override void Start() => LocalMatchHost.Start(matchInfo!, BattleSpineScene.User);

    protected override void Update()
    {
        if (shot)
        {
            done = true;
            Application.Quit();
            return;
        }
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Console.WriteLine("gave up at step " + step);
            Application.Quit();
            return;
        }
        if (GameClient.GetClient().battleControl is not TControl control)
        {
            // The hosted match's session is built once it starts loading; the controller is made on its map.
            if (Client.Battle.LocalMatchHost.server.session is null) return;
            var made = MakeControl();
            GameClient.GetClient().battleControl = made;
            loading = made.LoadEnvironmentAsync<BaseBattleClient>(90, null);
            OnLoading(made);
            return;
        }
        if (!readied)
        {
            if (loading is not { IsCompleted: true }) return;
            if (!loading.IsCompletedSuccessfully) throw new InvalidOperationException("The battle did not load.", loading.Exception);
            control.ReadyToPlay();
            readied = true;
            return;
        }
        if (!control.gameStart || control.IsGameCountdown || control.GetPlayer1()?.deckControl.miracles.Count is not > 0) return;
        Play(control);
    }

    protected abstract TControl MakeControl();

    /// <summary>The controller was made and its loading begun.</summary>
    protected virtual void OnLoading(TControl control)
    {
    }

    /// <summary>One frame of the running battle.</summary>
    protected abstract void Play(TControl control);

    protected void Next()
    {
        step++;
        stepTime = Time.time;
    }

    /// <summary>Takes the screenshot of this frame; the host ends in the next.</summary>
    protected void Finish()
    {
        window?.TakeScreenshot(path);
        shot = true;
    }
}
