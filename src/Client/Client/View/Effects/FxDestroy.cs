using Engine;

namespace Client;

/// <summary>
/// Ends an effect after its lifetime: <see cref="time"/> seconds from each activation, or, without
/// <see cref="isUseTimeValue"/>, the seconds a script gives through <see cref="DestroyByScriptDuration"/>. It ends
/// through <see cref="advancedEffect"/> when set, else back to the pool.
/// </summary>
public sealed class FxDestroy : FxDispose
{
    /// <summary>Seconds the effect lives when <see cref="isUseTimeValue"/> is set.</summary>
    public float time;
    public bool isUseTimeValue = true;
    /// <summary>An effect that is not a pooled spawn is destroyed when it is disabled.</summary>
    public bool destroyWhenDisabled;
    public AdvancedEffect? advancedEffect;
    private EffectTimer lifetime;

    protected override void OnEnable()
    {
        lifetime.Stop();
        if (isUseTimeValue) lifetime.Start(time);
    }

    /// <summary>Ends the effect after <paramref name="seconds"/>; ignored when the lifetime is <see cref="time"/>.</summary>
    public void DestroyByScriptDuration(float seconds)
    {
        if (!isUseTimeValue) lifetime.StartOrKeepSooner(seconds);
    }

    protected override void Update()
    {
        if (lifetime.Elapsed()) RecycleTarget();
    }

    /// <summary>Ends the effect now.</summary>
    public void RecycleTarget()
    {
        if (advancedEffect) advancedEffect!.Destroy();
        else Recycle(gameObject);
    }

    protected override void OnDisable()
    {
        if (gameObject.IsSpawnedObject()) Recycle(gameObject);
        else if (destroyWhenDisabled) Destroy(gameObject);
    }
}
