using Core;
using Core.State;
using Data;

namespace Client;

/// <summary>
/// The view of a body of water: lightning flashes on it, and freeze and sewage effects stay on it while the water is
/// frozen or fouled.
/// </summary>
public sealed class ClientWaterAreaGroupObject : ClientEnvObject
{
    /// <summary>The pooled effect a thunder strike on the water plays.</summary>
    public const string LightningEffectName = "FX_Water_Lightning";

    public WaterAreaObjectGroup? waterAreaObjectGroup;
    public string? freezeWaterEffect;
    public string? sewageWaterEffect;

    public override EnvObject? envObject
    {
        get => waterAreaObjectGroup?.FirstObject;
        set { }
    }

    /// <summary>The names of the map's freeze and sewage water effects.</summary>
    public void SetWaterEffect(string? freeze, string? sewage)
    {
        freezeWaterEffect = freeze;
        sewageWaterEffect = sewage;
    }

    /// <summary>Follows a water group; any other group is refused.</summary>
    public override void SetObject(AreaObjectGroup group)
    {
        if (group is not WaterAreaObjectGroup water) throw new ArgumentException("A water view needs a water group.", nameof(group));
        waterAreaObjectGroup = water;
        Action<bool> onDie = OnDestroyEvent;
        Action<ExternalState> onStart = OnStartExternal;
        Action<ExternalState> onStop = OnStopExternal;
        water.OnDie += onDie;
        water.OnStartExternalAction += onStart;
        water.OnStopExternalAction += onStop;
        Listen(() =>
        {
            water.OnDie -= onDie;
            water.OnStartExternalAction -= onStart;
            water.OnStopExternalAction -= onStop;
        });
    }

    /// <summary>How many requests hold an attached water effect.</summary>
    public int CountOf(string effectName) => refEffector.CountOf(effectName);

    private void OnStartExternal(ExternalState state)
    {
        switch ((state as IAbnormalState)?.GetAbnormalType())
        {
            case AbnormalType.Thunder:
                ResourceControl.PlayEffectByPooling(LightningEffectName, transform.position, transform.rotation, 1f, transform);
                break;
            case AbnormalType.Sewage when !string.IsNullOrEmpty(sewageWaterEffect):
                refEffector.PlayActionEffect(sewageWaterEffect, transform, false);
                break;
            case AbnormalType.Freeze when !string.IsNullOrEmpty(freezeWaterEffect):
                refEffector.PlayActionEffect(freezeWaterEffect, transform, false);
                break;
        }
    }

    private void OnStopExternal(ExternalState state)
    {
        switch ((state as IAbnormalState)?.GetAbnormalType())
        {
            case AbnormalType.Sewage when !string.IsNullOrEmpty(sewageWaterEffect):
                refEffector.RemoveActionEffect(sewageWaterEffect);
                break;
            case AbnormalType.Freeze when !string.IsNullOrEmpty(freezeWaterEffect):
                refEffector.RemoveActionEffect(freezeWaterEffect);
                break;
        }
    }

    /// <summary>Water has no per-frame material work.</summary>
    protected override void LateUpdate()
    {
    }
}
