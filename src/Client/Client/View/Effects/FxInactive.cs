using Engine;
using Engine.Logging;

namespace Client;

/// <summary>Switches parts of an effect on at each activation and off after <see cref="duration"/>; the effect itself stays.</summary>
public sealed class FxInactive : FxDispose
{
    public GameObject?[] childObject = [];
    public float duration;

    private EffectTimer switchOff;

    protected override void Awake()
    {
        if (duration == 0f) EngineLog.Write(LogType.Warning, "[" + gameObject.name + "] object's FxInactive Component duration is 0.");
    }

    protected override void OnEnable()
    {
        SetParts(true);
        switchOff.Start(duration);
    }

    protected override void OnDisable() => RecycleWhenSpawned();

    protected override void Update()
    {
        if (switchOff.Elapsed()) SetParts(false);
    }

    private void SetParts(bool on)
    {
        foreach (var part in childObject)
            if (part) part!.SetActive(on);
    }
}
