using Engine.Loop;

namespace Engine;

/// <summary>
/// A component that can be enabled and disabled and that receives the engine's callbacks.
/// </summary>
/// <remarks>
/// Order: Awake when the component first exists on an active object in a scene; OnEnable each time it becomes
/// active and enabled; Start once, before its first FixedUpdate or Update; then every frame FixedUpdate (zero or
/// more times), Update and LateUpdate; OnDisable when it stops being active and enabled; OnDestroy when it is
/// destroyed (only if Awake ran). An exception thrown by a callback is logged and the loop goes on.
/// Routines started here stop when the behaviour is disabled or destroyed, or its object is deactivated.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    /// <summary>The world entered where the behaviour was made, whose callbacks run inside it; none outside an entered world.</summary>
    internal readonly WorldContext? world = WorldContext.EnteredOrNull;

    internal bool awoken;
    internal bool started;
    internal bool running;

    // Place in the loop's render registry while running; -1 when not listed.
    internal int enabledIndex = -1;

    // This behaviour's routines, so stopping them (every disable) looks at these alone, not at every routine of the loop.
    internal List<Routine>? ownRoutines;

    /// <summary>Enabled behaviours get updates; toggling calls OnEnable or OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!isDestroyed && gameObjectOrNull is { } go) go.loop.RefreshBehaviour(this);
        }
    }

    /// <summary>True while the behaviour is enabled on an object that is active in the hierarchy of a scene.</summary>
    public bool isActiveAndEnabled => running;

    /// <summary>Starts a routine that the loop steps every frame; its first step runs now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.loop.StartRoutine(this, routine);
    }

    /// <summary>Stops one routine of this behaviour; nothing happens for a routine that has ended.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.owner, this)) routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => GameLoop.StopRoutines(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
}
