using System.Collections;
using Engine;
using Engine.Logging;
using Engine.Loop;

namespace Client;

/// <summary>Switches parts of an effect on at each activation and off after <see cref="duration"/>; the effect itself stays.</summary>
public sealed class FxInactive : FxDispose
{
    public GameObject?[] childObject = [];
    public float duration;

    private WaitForSeconds? _waitForRoutine;

    protected override void Awake()
    {
        if (duration == 0f) EngineLog.Write(LogType.Warning, "[" + gameObject.name + "] object's FxInactive Component duration is 0.");
        _waitForRoutine = new WaitForSeconds(duration);
    }

    protected override void OnEnable() => StartRoutine(SwitchOff());

    protected override void OnDisable() => RecycleWhenSpawned();

    private IEnumerator SwitchOff()
    {
        SetParts(true);
        yield return _waitForRoutine;
        SetParts(false);
    }

    private void SetParts(bool on)
    {
        foreach (var part in childObject)
            if (part) part!.SetActive(on);
    }
}
