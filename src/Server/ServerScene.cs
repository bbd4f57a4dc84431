using Engine;
using Engine.Loop;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The entry component of the dedicated host process: it runs the engine at 60 frames per second with the framework
/// logger on, and steps the match host in every fixed step.
/// </summary>
public sealed class ServerScene : Behaviour
{
    public const int FramesPerSecond = 60;

    protected override void Awake()
    {
        Time.targetFrameRate = FramesPerSecond;
        VornLogger.Enable();
    }

    protected override void FixedUpdate() => BattleServer.GetServer().Update(Time.fixedDeltaTime);
}
