using Engine;
using Engine.Loop;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The entry component of the dedicated host process: it runs the engine at 60 frames per second with the framework
/// logger on, and steps the match host in every fixed step of <see cref="FixedStep"/>.
/// </summary>
public sealed class ServerScene : Behaviour
{
    public const int FramesPerSecond = 60;

    /// <summary>
    /// The battle's step, one a frame: the dedicated host, the host inside the client and the runner step every battle by
    /// it, so that a battle is the same on each.
    /// </summary>
    public const float FixedStep = 1f / FramesPerSecond;

    protected override void Awake()
    {
        Time.targetFrameRate = FramesPerSecond;
        Time.fixedDeltaTime = FixedStep;
        VornLogger.Enable();
    }

    protected override void FixedUpdate() => BattleServer.GetServer().Update(Time.fixedDeltaTime);
}
