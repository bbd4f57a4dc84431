using Client.Battle;
using Engine.Loop;
using Engine.Raylib;

namespace EndToEnd.WindowHost;

/// <summary>
/// The common road of the window tests of a battle this client hosts against the bot: once the hosted battle stands
/// (see <see cref="HostedBattle{TControl}"/>) it hands every frame to <see cref="Play"/>. It gives up after a while,
/// which the host reports as exit code 4.
/// </summary>
public abstract class HostedBattleCapture<TControl> : HostedBattle<TControl> where TControl : BattleControl
{
    private bool shot;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public bool done { get; protected set; }

    /// <summary>Real seconds after which the driver gives up.</summary>
    protected virtual float giveUpSeconds => 90f;

    /// <summary>The step of <see cref="Play"/>, from 0.</summary>
    protected int step { get; private set; }

    /// <summary>Real time at which the step began.</summary>
    protected float stepTime { get; private set; }

    protected override void Update()
    {
        if (shot)
        {
            done = true;
            Application.Quit();
            return;
        }
        if (Time.realtimeSinceStartup >= giveUpSeconds)
        {
            Console.WriteLine("gave up at step " + step);
            Application.Quit();
            return;
        }
        if (Host() is { } control) Play(control);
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
