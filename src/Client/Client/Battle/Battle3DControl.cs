using Client.Connection;
using VornNet.Common.External.Mediators;

namespace Client.Battle;

/// <summary>
/// The controller of a battle shown in the battle scene. For now it adds to the plain controller only the local match
/// flow that a hosted match steps after the controller.
/// </summary>
public class Battle3DControl : BattleControl
{
    public Battle3DControl() : this(GameClient.GetClient().BattleConnection)
    {
    }

    public Battle3DControl(BattleConnection battleConnection) : base(battleConnection)
    {
        if (VornMediator.Instance?.ClientIsHost() ?? false) localMatchFlow = new LocalMatchFlow();
    }

    /// <summary>The local match flow of a hosted match; none otherwise.</summary>
    public LocalMatchFlow? localMatchFlow { get; }

    /// <summary>The plain controller's step, then the local match flow's (also before the start).</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        localMatchFlow?.FixedStep(fixedDeltaTime);
    }

    /// <summary>The plain teardown; a hosted match ends with it.</summary>
    public override void Destroy()
    {
        base.Destroy();
        localMatchFlow?.Destroy();
    }
}
