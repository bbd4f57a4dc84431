using System.Numerics;
using Engine.Logging;
using Engine.Loop;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one layer (0) with a current state, and during a
/// cross-fade a next state. The loop steps every running animator once per frame, after the routines and before
/// LateUpdate, with the frame's scaled time (or unscaled, see <see cref="updateMode"/>) times <see cref="speed"/>.
/// </summary>
/// <remarks>
/// A frame is stepped in pieces that end where an exit time is reached or a cross-fade ends, so a long frame plays
/// the same as many short ones, and each clip event fires once per pass of its state. Clip events go to the
/// handlers that the object's <see cref="IAnimationEventReceiver"/> components register by event name. Disabling
/// the animator resets it: when it runs again it starts in the default state with default parameters.
/// </remarks>
public sealed class Animator : Behaviour
{
    private const int MaximumPiecesPerStep = 64;
    private const double TimeEpsilon = 1e-9;

    private readonly Playback current = new();
    private readonly Playback next = new();
    private AnimatorController? controller;
    private bool[] parameterValues = [];
    private double transitionSeconds;
    private double transitionElapsed;
    // Raised by every command from outside the stepping (play, cross-fade, reset), so a step interrupted by one of
    // them from a clip event stops where it is.
    private int generation;
    private AnimationEventHandlers? handlers;
    private int handlersVersion = -1;
    private HashSet<string>? reported;
    private float speedValue = 1f;

    /// <summary>The controller played; setting one starts it afresh in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            ResetPlayback();
        }
    }

    /// <summary>Multiplies the time the animator is stepped with; 0 freezes it (no time passes, no events fire).</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "An animator speed is a finite number.");
    }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    public int layerCount => 1;

    /// <summary>This frame's procedural motion of the playing states, blended through a cross-fade.</summary>
    public AnimatorPose pose { get; private set; } = AnimatorPose.Rest;

    /// <summary>A stable hash of a state or parameter name, the same on every run and machine.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    // ---- commands ----

    /// <summary>
    /// Switches to a state at once. With no <paramref name="normalizedTime"/>, a state that is already current goes on
    /// from where it is and any other starts at 0. A name the controller lacks is reported once and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (Resolve(stateName, StringToHash(stateName), layer) is { } state) PlayState(state, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Resolve(null, stateNameHash, layer) is { } state) PlayState(state, normalizedTime);
    }

    /// <summary>Switches to a state at once, <paramref name="fixedTime"/> seconds into it.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (Resolve(stateName, StringToHash(stateName), layer) is not { } state) return;
        PlayState(state, float.IsNegativeInfinity(fixedTime) ? fixedTime : fixedTime / state.length);
    }

    /// <summary>
    /// Cross-fades into a state over <paramref name="normalizedTransitionDuration"/> passes of the current state,
    /// starting the new state at <paramref name="normalizedTimeOffset"/> (0 when not given). A duration of 0 switches
    /// at once; a cross-fade into the state already being faded into changes nothing. Interrupting a cross-fade keeps
    /// whichever of its two states weighs more as the source of the new one.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (Resolve(stateName, StringToHash(stateName), layer) is { } state) CrossFadeState(state, normalizedTransitionDuration, normalizedTimeOffset);
    }

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (Resolve(null, stateNameHash, layer) is { } state) CrossFadeState(state, normalizedTransitionDuration, normalizedTimeOffset);
    }

    public void SetBool(string parameterName, bool value) => SetParameter(parameterName, StringToHash(parameterName), value);

    public void SetBool(int parameterHash, bool value) => SetParameter(null, parameterHash, value);

    public bool GetBool(string parameterName) => GetParameter(parameterName, StringToHash(parameterName));

    public bool GetBool(int parameterHash) => GetParameter(null, parameterHash);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string parameterName) => SetParameter(parameterName, StringToHash(parameterName), true);

    public void SetTrigger(int parameterHash) => SetParameter(null, parameterHash, true);

    public void ResetTrigger(string parameterName) => SetParameter(parameterName, StringToHash(parameterName), false);

    public void ResetTrigger(int parameterHash) => SetParameter(null, parameterHash, false);

    /// <summary>Steps the animator by hand by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>).</summary>
    public void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "An animator steps by zero or more seconds.");
        Step(deltaTime);
    }

    // ---- queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        EnsureStarted();
        return current.state is { } s ? new AnimatorStateInfo(s, (float)current.normalized, speedValue) : default;
    }

    /// <summary>The state being faded into; an info that is not valid outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        return next.state is { } s ? new AnimatorStateInfo(s, (float)next.normalized, speedValue) : default;
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        return next.state is { } s
            ? new AnimatorTransitionInfo((float)(transitionElapsed / transitionSeconds), (float)transitionSeconds, s.fullPathHash)
            : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex);
        return next.state is not null;
    }

    /// <summary>Whether the controller has a state with this short-name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateId)
    {
        CheckLayer(layerIndex);
        return controller?.FindState(stateId) is not null;
    }

    /// <summary>
    /// Where <paramref name="target"/> is drawn, with the pose of the nearest running animator on it or its
    /// ancestors applied in that animator's local space, and the colour gain of that pose.
    /// </summary>
    public static (Matrix4x4 LocalToWorld, float Brightness) Posed(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var localToWorld = target.localToWorldMatrix;
        for (var t = target; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Animator>() is not { isActiveAndEnabled: true } animator) continue;
            var p = animator.pose;
            if (p.isRest) break;
            var animatorToWorld = t.localToWorldMatrix;
            if (!Matrix4x4.Invert(animatorToWorld, out var worldToAnimator)) break;
            return (localToWorld * worldToAnimator * p.matrix * animatorToWorld, p.brightness);
        }
        return (localToWorld, 1f);
    }

    // ---- behaviour callbacks ----

    protected override void OnEnable()
    {
        gameObject.loop.Animation.Join(this);
        EnsureStarted();
    }

    protected override void OnDisable()
    {
        gameObject.loop.Animation.Leave(this);
        ResetPlayback();
    }

    // ---- stepping ----

    internal void Step(float deltaTime)
    {
        if (controller is null) return;
        EnsureStarted();
        var remaining = (double)deltaTime * speedValue;
        if (remaining > 0)
        {
            var startGeneration = generation;
            CheckTransitions();
            if (generation != startGeneration) return;
            for (var piece = 0; remaining > TimeEpsilon && piece < MaximumPiecesPerStep; piece++)
            {
                var span = remaining;
                if (next.state is not null) span = Math.Min(span, transitionSeconds - transitionElapsed);
                else if (SecondsToExitTime() is var toExit and >= 0) span = Math.Min(span, toExit);
                span = Math.Max(span, 0);

                if (!Advance(current, span, startGeneration)) return;
                if (next.state is not null)
                {
                    if (!Advance(next, span, startGeneration)) return;
                    transitionElapsed += span;
                    if (transitionElapsed >= transitionSeconds - TimeEpsilon) FinishTransition();
                }
                remaining -= span;
                // State hooks run outside code too: one that reset or replaced the playback ends the step.
                if (generation != startGeneration) return;
                CheckTransitions();
                if (generation != startGeneration) return;
            }
        }
        UpdatePose();
    }

    // Moves one playing state on by some seconds and fires the clip events passed; false when an event handler
    // took over the animator (a command, a reset), so the step must stop.
    private bool Advance(Playback playback, double seconds, int startGeneration)
    {
        var state = playback.state!;
        if (seconds <= 0 || state.speed == 0f) return true;
        var from = playback.normalized;
        var to = from + seconds * state.speed / state.length;
        var inclusive = playback.fresh;
        playback.normalized = to;
        playback.fresh = false;
        var events = state.eventArray;
        if (events.Length == 0) return true;

        var lastPass = state.loop ? Math.Floor(to) : 0.0;
        for (var pass = state.loop ? Math.Floor(from) : 0.0; pass <= lastPass; pass++)
        {
            foreach (var e in events)
            {
                var at = pass + e.time;
                if ((at > from || (inclusive && at >= from)) && at <= to)
                {
                    Fire(e);
                    if (generation != startGeneration) return false;
                }
            }
        }
        return true;
    }

    private void Fire(AnimationEvent e)
    {
        var list = Handlers().Find(e.functionName);
        if (list is null)
        {
            Report($"Clip event '{e.functionName}' of controller '{controller?.name}' on '{name}' has no receiver.");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](e);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }

    private AnimationEventHandlers Handlers()
    {
        handlers ??= new AnimationEventHandlers();
        var go = gameObject;
        if (handlersVersion == go.componentVersion) return handlers;
        handlers.Clear();
        foreach (var c in go.componentList)
            if (!c.isDestroyed && c is IAnimationEventReceiver receiver) receiver.AddAnimationEventHandlers(handlers);
        handlersVersion = go.componentVersion;
        return handlers;
    }

    // Seconds of animator time until the current state reaches the nearest exit time of a transition that could
    // fire then; -1 when none is ahead.
    private double SecondsToExitTime()
    {
        var state = current.state!;
        if (state.speed == 0f) return -1;
        var best = double.MaxValue;
        Consider(controller!.AnyStateTransitions);
        Consider(controller.TransitionsFrom(state));
        return best == double.MaxValue ? -1 : best;

        void Consider(AnimatorTransition[] transitions)
        {
            foreach (var t in transitions)
            {
                if (!t.hasExitTime || t.exitTime <= current.normalized || !ConditionsHold(t)) continue;
                best = Math.Min(best, (t.exitTime - current.normalized) * state.length / state.speed);
            }
        }
    }

    private void CheckTransitions()
    {
        if (next.state is not null || current.state is not { } state) return;
        var chosen = FirstReady(controller!.AnyStateTransitions, state) ?? FirstReady(controller.TransitionsFrom(state), state);
        if (chosen is null) return;
        foreach (var index in chosen.parameterIndices)
            if (controller.parameters[index].type == AnimatorControllerParameterType.Trigger) parameterValues[index] = false;
        StartTransition(chosen.destination, chosen.duration * (double)state.length, chosen.offset);
    }

    private AnimatorTransition? FirstReady(AnimatorTransition[] transitions, AnimatorState state)
    {
        foreach (var t in transitions)
        {
            if (t.source is null && t.destination == state && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && current.normalized < t.exitTime) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.conditionArray;
        var indices = t.parameterIndices;
        for (var i = 0; i < conditions.Length; i++)
            if (parameterValues[indices[i]] != conditions[i].value) return false;
        return true;
    }

    private void StartTransition(AnimatorState destination, double seconds, double offset)
    {
        if (seconds <= TimeEpsilon)
        {
            SwitchTo(destination, offset);
            return;
        }
        next.Start(destination, offset);
        transitionSeconds = seconds;
        transitionElapsed = 0;
        Enter(next);
    }

    private void FinishTransition()
    {
        var leaving = current.state!;
        var leftAt = current.normalized;
        current.CopyFrom(next);
        next.Clear();
        Exit(leaving, leftAt);
    }

    private void SwitchTo(AnimatorState state, double normalizedTime)
    {
        // An exit hook may play another state or hide the object (which resets the playback): its word is the last.
        var started = generation;
        var old = current.state;
        var oldTime = current.normalized;
        // The state being faded into was entered when the fade began: it stays entered, starting over without a second enter.
        var entered = false;
        if (next.state is { } fading)
        {
            var fadingTime = next.normalized;
            next.Clear();
            if (fading == state)
            {
                entered = true;
            }
            else
            {
                Exit(fading, fadingTime);
                if (generation != started) return;
            }
        }
        current.Start(state, normalizedTime);
        if (old == state) return;
        if (old is not null) Exit(old, oldTime);
        if (generation != started) return;
        if (!entered) Enter(current);
    }

    private void PlayState(AnimatorState state, float normalizedTime)
    {
        EnsureStarted();
        generation++;
        double time;
        if (!float.IsNegativeInfinity(normalizedTime)) time = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0;
        else time = current.state == state && next.state is null ? current.normalized : 0;
        SwitchTo(state, time);
        UpdatePose();
    }

    private void CrossFadeState(AnimatorState state, float normalizedDuration, float normalizedOffset)
    {
        EnsureStarted();
        if (next.state == state) return;
        generation++;
        var offset = float.IsFinite(normalizedOffset) ? Math.Max(0f, normalizedOffset) : 0f;
        var duration = float.IsFinite(normalizedDuration) ? Math.Max(0f, normalizedDuration) : 0f;
        if (next.state is { } fading)
        {
            var started = generation;
            // The lighter of the two states of the interrupted cross-fade is dropped.
            if (transitionElapsed * 2 >= transitionSeconds)
            {
                FinishTransition();
            }
            else
            {
                var fadingTime = next.normalized;
                next.Clear();
                Exit(fading, fadingTime);
            }
            // Its exit hook played another state or hid the object: that stands.
            if (generation != started) return;
        }
        StartTransition(state, duration * (double)current.state!.length, offset);
        UpdatePose();
    }

    private void UpdatePose()
    {
        if (current.state is not { } state)
        {
            pose = AnimatorPose.Rest;
            return;
        }
        var from = AnimatorPose.Of(state.motion, current.normalized, state.loop);
        pose = next.state is { } fading
            ? AnimatorPose.Blend(from, AnimatorPose.Of(fading.motion, next.normalized, fading.loop), (float)(transitionElapsed / transitionSeconds))
            : from;
    }

    // ---- state changes and hooks ----

    private void EnsureStarted()
    {
        if (current.state is not null || controller is null) return;
        current.Start(controller.defaultState, 0);
        Enter(current);
        UpdatePose();
    }

    private void ResetPlayback()
    {
        generation++;
        current.Clear();
        next.Clear();
        transitionSeconds = transitionElapsed = 0;
        pose = AnimatorPose.Rest;
        var parameters = controller?.parameters;
        if (parameterValues.Length != (parameters?.Count ?? 0)) parameterValues = new bool[parameters?.Count ?? 0];
        for (var i = 0; i < parameterValues.Length; i++) parameterValues[i] = parameters![i].defaultBool;
    }

    private void Enter(Playback playback) => RunHooks(playback.state!, playback.normalized, entering: true);

    private void Exit(AnimatorState state, double normalizedTime) => RunHooks(state, normalizedTime, entering: false);

    private void RunHooks(AnimatorState state, double normalizedTime, bool entering)
    {
        foreach (var hook in state.behaviourArray)
        {
            var info = new AnimatorStateInfo(state, (float)normalizedTime, speedValue);
            try
            {
                if (entering) hook.OnStateEnter(this, info, 0);
                else hook.OnStateExit(this, info, 0);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    // ---- lookups ----

    private AnimatorState? Resolve(string? stateName, int hash, int layer)
    {
        CheckLayer(layer);
        if (controller is null)
        {
            Report($"'{name}' has no animator controller; state '{stateName ?? hash.ToString()}' not played.");
            return null;
        }
        var state = controller.FindState(hash);
        if (state is null) Report($"Controller '{controller.name}' on '{name}' has no state '{stateName ?? hash.ToString()}'.");
        return state;
    }

    private void SetParameter(string? parameterName, int hash, bool value)
    {
        var index = controller?.ParameterIndex(hash) ?? -1;
        if (index < 0)
        {
            Report($"Controller '{controller?.name}' on '{name}' has no parameter '{parameterName ?? hash.ToString()}'.");
            return;
        }
        parameterValues[index] = value;
    }

    private bool GetParameter(string? parameterName, int hash)
    {
        var index = controller?.ParameterIndex(hash) ?? -1;
        if (index >= 0) return parameterValues[index];
        Report($"Controller '{controller?.name}' on '{name}' has no parameter '{parameterName ?? hash.ToString()}'.");
        return false;
    }

    // A missing state, parameter or receiver is reported once per animator, not every frame it is asked for.
    private void Report(string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(message)) EngineLog.Write(LogType.Warning, message);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is not (0 or -1)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0 (or -1 for the default).");
    }

    /// <summary>One playing state: which, and how many passes of it have played.</summary>
    private sealed class Playback
    {
        public AnimatorState? state;
        public double normalized;
        // The first piece after entering includes its start time, so an event at the entry time fires.
        public bool fresh;

        public void Start(AnimatorState s, double normalizedTime)
        {
            state = s;
            normalized = normalizedTime;
            fresh = true;
        }

        public void CopyFrom(Playback other)
        {
            state = other.state;
            normalized = other.normalized;
            fresh = other.fresh;
        }

        public void Clear()
        {
            state = null;
            normalized = 0;
            fresh = false;
        }
    }
}
