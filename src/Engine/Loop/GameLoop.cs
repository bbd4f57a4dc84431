using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Loop;

/// <summary>
/// The engine's world and its per-frame sequence. The loop made or stepped last on a flow of execution is
/// <see cref="Current"/> there, and the static facades (<see cref="Time"/>, <see cref="Application"/>,
/// <see cref="SceneManager"/>, <see cref="Templates"/>, <c>Input</c>) read it; tests create a fresh loop each.
/// </summary>
/// <remarks>
/// One frame (<see cref="Step(float)"/>): posted main-thread work, async scene loads, Start of new behaviours, zero or
/// more fixed steps (FixedUpdate, on scaled time), the first touch routed to the UI's pointer handlers, Update,
/// tweens, routines, animators (with their clip events), LateUpdate, end-of-frame routines, audio, the destroys that
/// were requested for the end of the frame or whose delay has run out, then the canvas pass (layout and the UI draw list).
/// </remarks>
public sealed class GameLoop : IDisposable
{
    private const double FixedStepTolerance = 1e-7;
    // The loop of this flow of execution: the newest made or stepped on it; parallel battles each step their own.
    private static readonly AsyncLocal<GameLoop?> flowCurrent = new(static change => flowCurrentHere = change.CurrentValue);
    // The flow's loop as seen on this thread, kept by the change callback: the facades read it at every call.
    [ThreadStatic] private static GameLoop? flowCurrentHere;

    private readonly List<Behaviour> live = new();
    // Behaviours waiting for Start, and the batch being started: the two swap, so starting allocates nothing.
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startBatch = new();
    private readonly List<Routine> routines = new();
    private readonly List<(EngineObject Target, double Due)> pendingDestroys = new();
    private readonly List<EngineObject> dueDestroys = new();
    private readonly HashSet<GameObject> destroying = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Behaviour>> behaviourBuffers = new();
    private int templateDepth;
    private bool stepping;
    private double fixedAccumulator;
    private long fixedStepCount;
    private float fixedDeltaTime = 0.02f;
    private float timeScale = 1f;
    private float maximumDeltaTime = 1f / 3f;
    private bool quitNotified;
    private bool disposed;

    /// <summary>The loop has been disposed: nothing is built or stepped on it any more.</summary>
    internal bool isDisposed => disposed;

    /// <summary>Creates a world with one empty scene and makes it <see cref="Current"/>.</summary>
    public GameLoop(IClock? clock = null)
    {
        Clock = clock ?? new StopwatchClock();
        SceneState = new SceneState(this);
        TemplateRegistry = new TemplateRegistry(this);
        Assets = new AssetRegistry(this);
        Input = new Input.InputState();
        UI = new UI.UIRegistry(this);
        SynchronizationContext.mainThread = Thread.CurrentThread;
        flowCurrent.Value = this;
    }

    /// <summary>
    /// The loop the static facades use: the one made or stepped last on this flow of execution (or whose behaviour is
    /// being called back); fails where there is none.
    /// </summary>
    public static GameLoop Current => CurrentOrNull ?? throw None("GameLoop.Current");

    /// <summary>The loop current on this flow of execution; where there is none, fails naming <paramref name="asked"/>, what the caller asked it for.</summary>
    public static GameLoop CurrentFor(string asked) => CurrentOrNull ?? throw None(asked);

    /// <summary>The failure of <see cref="CurrentFor"/>, made apart so that the reads in every frame stay small.</summary>
    private static InvalidOperationException None(string asked)
        => new($"{asked} was asked for where no game loop is current: make one (new GameLoop) or step one (GameLoop.Step, GameLoop.MakeCurrent) on this flow of execution first.");

    internal static GameLoop? CurrentOrNull => flowCurrentHere is { disposed: false } own ? own : null;

    /// <summary>The world current wherever this loop is current and no other world was entered.</summary>
    internal WorldContext? defaultWorld { get; set; }

    public IClock Clock { get; }

    /// <summary>The context that runs posted work on the thread that steps the loop.</summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; } = new();

    /// <summary>Set by <see cref="Application.Quit"/>; <see cref="RunHeadless"/> and the window backend stop on it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True until the quit sequence has run.</summary>
    public bool IsPlaying => !quitNotified;

    /// <summary>The running cameras, lights and drawn components, for the drawing backend.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>The running canvases, their touch routing and what they draw.</summary>
    public UI.UIRegistry UI { get; }

    /// <summary>The running colliders of behaviours made outside every entered world, which are those of the loop's default world as well.</summary>
    internal Physics.ColliderRegistry Colliders { get; } = new();

    internal SceneState SceneState { get; }

    internal Animation.AnimatorRegistry Animation { get; } = new();

    internal Tweening.TweenManager Tweens { get; } = new();

    internal Audio.AudioSystem Audio { get; } = new();

    /// <summary>Where the loop's sources sound; silent until the window backend (or a test) gives a device.</summary>
    public void UseAudioDevice(Audio.IAudioDevice device) => Audio.UseDevice(device);

    public Audio.IAudioDevice AudioDevice => Audio.device;

    internal TemplateRegistry TemplateRegistry { get; }

    internal AssetRegistry Assets { get; }

    internal Input.InputState Input { get; }

    internal bool buildingTemplate => templateDepth > 0;

    internal bool inFixedStep { get; private set; }

    // Time, read through the Time facade.
    internal int FrameCount { get; private set; }
    internal double TimeSeconds { get; private set; }
    internal double UnscaledTimeSeconds { get; private set; }
    internal double FixedTimeSeconds { get; private set; }
    internal float DeltaTime { get; private set; }
    internal float UnscaledDeltaTime { get; private set; }
    internal int TargetFrameRate { get; set; } = -1;
    internal int ScreenWidth { get; set; } = 1280;
    internal int ScreenHeight { get; set; } = 720;
    internal double RealtimeSinceStartup => Clock.Elapsed.TotalSeconds;

    internal float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
    }

    internal float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
    }

    internal float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The largest frame time must be positive.");
    }

    /// <summary>Makes this loop the one the static facades use on this flow of execution (stepping it does so too).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!ReferenceEquals(flowCurrentHere, this)) flowCurrent.Value = this;
    }

    /// <summary>Runs exactly one frame that lasted <paramref name="frameSeconds"/> of unscaled time.</summary>
    public void Step(float frameSeconds)
    {
        if (!(frameSeconds >= 0f) || !float.IsFinite(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts zero or more seconds.");
        ObjectDisposedException.ThrowIf(disposed, this);
        if (stepping) throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        stepping = true;
        MakeCurrent();
        var previousContext = System.Threading.SynchronizationContext.Current;
        SynchronizationContext.mainThread = Thread.CurrentThread;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
            stepping = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of the same length.</summary>
    public void Step(int frames, float frameSeconds)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>
    /// Begins work on this loop's main-thread context, as code running inside a frame does, so that its awaits resume in
    /// the loop's frames; the caller's context is restored afterwards.
    /// </summary>
    public T RunOnContext<T>(Func<T> start)
    {
        var previous = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            return start();
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> as code inside a frame runs: called outside every loop's frame, on this loop's
    /// context, so that what it begins (a request a window sends as it opens) resumes in this loop's frames and not on
    /// a pool thread; inside a frame the context stays as it is.
    /// </summary>
    public void RunAsInFrame(Action work) => RunAsInFrame(static w => w(), work);

    internal void RunAsInFrame<TArgument>(Action<TArgument> work, TArgument argument)
    {
        var previous = System.Threading.SynchronizationContext.Current;
        var outsideFrame = previous is not MainThreadSynchronizationContext;
        if (outsideFrame) System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            work(argument);
        }
        finally
        {
            if (outsideFrame) System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Runs frames of one fixed step of scaled time each until <paramref name="fixedSteps"/> fixed steps have run; where
    /// one step lasts longer than the largest frame (slow motion), frames of the largest length until it has run.
    /// </summary>
    public void StepFixed(int fixedSteps = 1)
    {
        var target = fixedStepCount + fixedSteps;
        while (fixedStepCount < target)
        {
            // Also checked between frames: a step that pauses time would leave the rest waiting for ever.
            if (timeScale == 0f) throw new InvalidOperationException("No fixed step runs while the time scale is 0.");
            // Top the accumulator up to exactly one step, whatever fraction it holds.
            var missing = Math.Max(0.0, fixedDeltaTime - fixedAccumulator);
            Step(Math.Min((float)(missing / timeScale), maximumDeltaTime) + (float)FixedStepTolerance);
        }
    }

    /// <summary>
    /// Runs the loop on this thread at the target frame rate (set to <paramref name="framesPerSecond"/> first),
    /// until cancelled or until a quit is requested, which runs the quit sequence. Between frames it sleeps to the
    /// next frame's deadline on a fixed grid, so the rate holds without drift; a cancellation ends the sleep at once.
    /// </summary>
    public void RunHeadless(int framesPerSecond, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        TargetFrameRate = framesPerSecond;
        var last = Clock.Elapsed;
        var pacer = new FramePacer(last);
        while (!cancellationToken.IsCancellationRequested && !QuitRequested)
        {
            var now = Clock.Elapsed;
            Step((float)Math.Min((now - last).TotalSeconds, 1.0));
            last = now;
            if (cancellationToken.IsCancellationRequested || QuitRequested) break;
            var period = TimeSpan.FromSeconds(1.0 / (TargetFrameRate > 0 ? TargetFrameRate : framesPerSecond));
            var wait = pacer.NextWait(Clock.Elapsed, period);
            if (wait > TimeSpan.Zero) Clock.Wait(wait, cancellationToken);
        }
        if (QuitRequested) NotifyQuit();
    }

    /// <summary>Asks the loop and the window backend to end; the quit sequence runs when they stop.</summary>
    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Tells behaviours that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => NotifyRunning(b => b.InvokeOnApplicationPause(paused));

    /// <summary>Tells behaviours that the application gained or lost the focus.</summary>
    public void NotifyFocus(bool focused) => NotifyRunning(b => b.InvokeOnApplicationFocus(focused));

    /// <summary>Raises <see cref="Application.lowMemory"/>.</summary>
    public void NotifyLowMemory() => Application.RaiseLowMemory();

    /// <summary>The quit sequence, once: OnApplicationQuit on running behaviours, then <see cref="Application.quitting"/>.</summary>
    public void NotifyQuit()
    {
        if (quitNotified) return;
        foreach (var b in LiveSnapshot())
            if (b.running) Call(b.InvokeOnApplicationQuit);
        quitNotified = true;
        Application.RaiseQuitting();
    }

    /// <summary>Runs the quit sequence if it has not run, destroys every object and stops being current.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // The quit sequence and the destroys hear this loop as current, whichever flow disposes it.
        var previous = flowCurrent.Value;
        flowCurrent.Value = this;
        try
        {
            NotifyQuit();
            // A destroy callback may make an object (a singleton asked for after its own object went): each pass
            // destroys what the last one left.
            for (var roots = LiveRoots(); roots.Count > 0; roots = LiveRoots())
                foreach (var root in roots)
                    DestroyNow(root);
        }
        finally
        {
            disposed = true;
            flowCurrent.Value = ReferenceEquals(previous, this) ? null : previous;
        }
        defaultWorld?.Dispose();
    }

    private List<GameObject> LiveRoots() => SceneState.searchScenes.SelectMany(static scene => scene.RootList).Where(static root => !root.isDestroyed).ToList();

    private void RunFrame(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        UnscaledTimeSeconds += frameSeconds;
        DeltaTime = Math.Min(frameSeconds, maximumDeltaTime) * timeScale;
        TimeSeconds += DeltaTime;
        Input.StartFrame();

        SynchronizationContext.Pump();
        SceneState.RunPendingLoads();
        RunStarts();

        fixedAccumulator += DeltaTime;
        while (fixedAccumulator + FixedStepTolerance >= fixedDeltaTime)
        {
            fixedAccumulator = Math.Max(0.0, fixedAccumulator - fixedDeltaTime);
            FixedTimeSeconds += fixedDeltaTime;
            fixedStepCount++;
            inFixedStep = true;
            try
            {
                ForEachStarted(static b => b.InvokeFixedUpdate());
            }
            finally
            {
                inFixedStep = false;
            }
        }

        RunStarts();
        try
        {
            UI.ProcessInput();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
        ForEachStarted(static b => b.InvokeUpdate());
        Tweens.Step(DeltaTime, UnscaledDeltaTime);
        RunRoutines(endOfFrame: false);
        Animation.Step(DeltaTime, UnscaledDeltaTime);
        ForEachStarted(static b => b.InvokeLateUpdate());
        RunRoutines(endOfFrame: true);
        Audio.Step(UnscaledDeltaTime);
        RunDueDestroys();
        try
        {
            UI.BuildFrame();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }

        live.RemoveAll(static b => b.isDestroyed);
        routines.RemoveAll(static r => r.isDone);
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        (startBatch, pendingStart) = (pendingStart, startBatch);
        try
        {
            // A Start that enables more behaviours queues them for the next batch.
            foreach (var b in startBatch)
            {
                if (b.isDestroyed || b.started || !b.running) continue;
                b.started = true;
                Call(b, Start);
            }
        }
        finally
        {
            startBatch.Clear();
        }
    }

    // The behaviours of a world follow each other in the list (a battle's are made together): its world is entered once
    // for a run of them, not once for each, because entering sets the flow's async-local world, which allocates.
    private void ForEachStarted(Action<Behaviour> callback)
    {
        WorldContext? runWorld = null;
        var run = default(WorldContext.Scope);
        try
        {
            for (int i = 0, n = live.Count; i < n; i++)
            {
                var b = live[i];
                if (!b.running || !b.started || b.isDestroyed) continue;
                if (!ReferenceEquals(b.world, runWorld))
                {
                    run.Dispose();
                    runWorld = b.world;
                    run = runWorld is { disposed: false } ? runWorld.Enter() : default;
                }
                try
                {
                    WorldContext.CallIn(b.world, callback, b);
                }
                catch (Exception e)
                {
                    // Reported outside the run's world, as from outside every behaviour.
                    run.Dispose();
                    run = default;
                    runWorld = null;
                    EngineLog.LogException(e);
                }
            }
        }
        finally
        {
            run.Dispose();
        }
    }

    private List<Behaviour> LiveSnapshot() => live.Where(static b => !b.isDestroyed).ToList();

    // News about the whole application, for the behaviours running when it comes.
    private void NotifyRunning(Action<Behaviour> callback)
    {
        foreach (var b in LiveSnapshot())
            if (b.running) Call(() => callback(b));
    }

    // Callbacks held in static fields: a behaviour that is shown and hidden every frame costs no delegate each time.
    private static readonly Action<Behaviour> Start = static b => b.InvokeStart();
    private static readonly Action<Routine> AdvanceRoutine = static r => r.Advance();
    private static readonly Action<Behaviour> Awake = static b => b.InvokeAwake();
    private static readonly Action<Behaviour> OnEnable = static b => b.InvokeOnEnable();
    private static readonly Action<Behaviour> OnDisable = static b => b.InvokeOnDisable();
    private static readonly Action<Behaviour> OnDestroy = static b => b.InvokeOnDestroy();

    // A callback run outside every frame (an object made or shown by a test or a headless layout) runs as inside one,
    // with this loop current even where another is (an object of this loop shown from another loop's flow).
    private void Call(Behaviour b, Action<Behaviour> callback)
    {
        var elsewhere = !ReferenceEquals(flowCurrentHere, this);
        var previous = elsewhere ? flowCurrent.Value : null;
        if (elsewhere) flowCurrent.Value = this;
        try
        {
            RunAsInFrame(static call => WorldContext.CallIn(call.b.world, call.callback, call.b), (b, callback));
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
        finally
        {
            if (elsewhere) flowCurrent.Value = previous;
        }
    }

    private static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    // ---- behaviour state ----

    // A debug build reports an engine object touched from another thread while this loop steps a frame: work that
    // escaped the loop's context (an await resumed on a pool thread). A release build leaves the call out.
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckMainThread([System.Runtime.CompilerServices.CallerMemberName] string where = "")
    {
        if (!stepping || Thread.CurrentThread == SynchronizationContext.mainThread) return;
        EngineLog.Write(LogType.Error, $"{where} ran on thread {Environment.CurrentManagedThreadId} while the loop steps a frame on its main thread.\n{Environment.StackTrace}");
    }

    /// <summary>Brings a behaviour's Awake / OnEnable / OnDisable state in line with its flags and object.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        CheckMainThread();
        if (b.isDestroyed || b.gameObjectOrNull is not { } go) return;
        if (!b.awoken)
        {
            if (!go.isLive || destroying.Contains(go)) return;
            b.awoken = true;
            live.Add(b);
            Call(b, Awake);
            if (b.isDestroyed) return;
        }
        var shouldRun = go.isLive && b.enabled && !destroying.Contains(go);
        if (shouldRun && !b.running)
        {
            SetRunning(b, true);
            if (!b.started) pendingStart.Add(b);
            Call(b, OnEnable);
        }
        else if (!shouldRun && b.running)
        {
            StopRunning(b);
        }
    }

    // A behaviour that stops running loses its routines before it hears OnDisable.
    private void StopRunning(Behaviour b)
    {
        SetRunning(b, false);
        StopRoutines(b);
        Call(b, OnDisable);
    }

    private void SetRunning(Behaviour b, bool value)
    {
        b.running = value;
        Rendering.Track(b, value);
        UI.Track(b, value);
        (b.world?.colliders ?? Colliders).Track(b, value);
    }

    /// <summary>Refreshes every behaviour of an object and its descendants after an active or scene change.</summary>
    /// <remarks>The behaviours are gathered before any is called, into a pooled list, so a frame that shows and hides objects allocates nothing.</remarks>
    internal void RefreshHierarchy(GameObject root)
    {
        CheckMainThread();
        var buffer = behaviourBuffers.Count > 0 ? behaviourBuffers.Pop() : new List<Behaviour>();
        try
        {
            GatherBehaviours(root.transform, buffer);
            foreach (var b in buffer) RefreshBehaviour(b);
        }
        finally
        {
            buffer.Clear();
            behaviourBuffers.Push(buffer);
        }
    }

    // Depth first in child order, inactive objects included: the order SelfAndDescendants walks.
    private static void GatherBehaviours(Transform t, List<Behaviour> into)
    {
        if (t.isDestroyed) return;
        var components = t.gameObject.componentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) into.Add(b);
        foreach (var child in t.childList) GatherBehaviours(child, into);
    }

    // ---- routines ----

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        CheckMainThread();
        var routine = new Routine(this, owner, body);
        if (owner.isDestroyed || owner.gameObjectOrNull is not { isLive: true } || !owner.enabled)
        {
            EngineLog.Write(LogType.Error, $"Routine not started: '{owner.name}' ({owner.GetType().Name}) is inactive, disabled or destroyed.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        var own = owner.ownRoutines ??= new List<Routine>();
        own.RemoveAll(static r => r.isDone);
        own.Add(routine);
        routine.Advance();
        return routine;
    }

    internal static void StopRoutines(Behaviour owner)
    {
        if (owner.ownRoutines is not { } own) return;
        foreach (var r in own) r.Stop();
        own.Clear();
    }

    private void RunRoutines(bool endOfFrame)
    {
        for (int i = 0, n = routines.Count; i < n; i++)
        {
            var r = routines[i];
            if (r.isDone) continue;
            var ready = endOfFrame ? r.ReadyAtEndOfFrame(FrameCount) : r.ReadyInUpdatePhase(FrameCount, TimeSeconds);
            if (!ready) continue;
            WorldContext.CallIn(r.owner.world, AdvanceRoutine, r);
        }
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        CheckMainThread();
        var delay = float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f;
        pendingDestroys.Add((target, TimeSeconds + delay));
    }

    // No lambda here: a captured list would allocate its closure on every frame, even with nothing to destroy.
    private void RunDueDestroys()
    {
        if (pendingDestroys.Count == 0) return;
        dueDestroys.Clear();
        var kept = 0;
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var pending = pendingDestroys[i];
            if (pending.Target.isDestroyed) continue;
            if (pending.Due <= TimeSeconds) dueDestroys.Add(pending.Target);
            else pendingDestroys[kept++] = pending;
        }
        pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
        foreach (var target in dueDestroys) DestroyNow(target);
        dueDestroys.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        CheckMainThread();
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                EngineLog.Write(LogType.Error, $"The Transform of '{t.name}' cannot be destroyed; destroy its GameObject instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.isDestroyed || destroying.Contains(go)) return;
        var subtree = go.transform.SelfAndDescendants(true).Select(t => t.gameObject).Where(g => !destroying.Contains(g)).ToList();
        foreach (var g in subtree) destroying.Add(g);
        try
        {
            foreach (var g in subtree)
            foreach (var c in g.componentList.ToList())
                if (c is Behaviour b) RefreshBehaviour(b);
            foreach (var g in subtree)
            {
                if (!g.transform.IsChildOf(go.transform)) continue;
                foreach (var c in g.componentList.ToList())
                    if (c is Behaviour { awoken: true, isDestroyed: false } b) Call(b, OnDestroy);
            }
            // What a destroy callback moved out of the tree (a pool taking its instance back) lives on.
            foreach (var g in subtree.Where(g => !g.transform.IsChildOf(go.transform)).ToList())
            {
                subtree.Remove(g);
                destroying.Remove(g);
                foreach (var c in g.componentList.ToList())
                    if (c is Behaviour b) RefreshBehaviour(b);
            }

            if (go.transform.parent is { } parent) parent.childList.Remove(go.transform);
            else SceneState.RemoveRoot(go);
            foreach (var g in subtree)
            {
                foreach (var c in g.componentList)
                {
                    c.isDestroyed = true;
                    // A routine that a destroy callback started goes with its behaviour.
                    if (c is Behaviour b) StopRoutines(b);
                }
                g.isDestroyed = true;
            }
        }
        finally
        {
            foreach (var g in subtree) destroying.Remove(g);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed || c.gameObjectOrNull is not { } go) return;
        if (c is Behaviour b)
        {
            if (b.running) StopRunning(b);
            if (b.awoken) Call(b, OnDestroy);
            StopRoutines(b);
        }
        c.isDestroyed = true;
        go.RemoveComponent(c);
    }

    // ---- templates ----

    internal GameObject BuildTemplate(TemplateSource source)
    {
        GameObject? root;
        templateDepth++;
        // The builder's objects belong to this loop even where another loop is current on this flow.
        var previous = flowCurrent.Value;
        if (!ReferenceEquals(previous, this)) flowCurrent.Value = this;
        try
        {
            root = source.Builder();
        }
        finally
        {
            templateDepth--;
            if (!ReferenceEquals(previous, this)) flowCurrent.Value = previous;
        }
        if (root is null || root.isDestroyed)
            throw new InvalidOperationException($"The builder of template '{source.Path}' returned no object.");
        if (root.scene is not null || root.transform.parent is not null)
            throw new InvalidOperationException($"The builder of template '{source.Path}' must return a new root object it created.");
        root.templateSource = source;
        return root;
    }

    internal GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.isDestroyed) throw new ArgumentException($"'{original.name}' has been destroyed and cannot be copied.", nameof(original));
        var source = original.templateSource ?? throw new NotSupportedException(
            $"'{original.name}' was not made from a registered template; only templates (Templates.Load) and their copies can be instantiated.");
        var copy = BuildTemplate(source);
        copy.name = original.name + "(Clone)";
        copy.tag = original.tag;
        copy.layer = original.layer;
        copy.SetActiveFlagSilently(original.activeSelf);
        var t = copy.transform;
        t.localPosition = original.transform.localPosition;
        t.localRotation = original.transform.localRotation;
        t.localScale = original.transform.localScale;

        if (parent is not null && !parent.isDestroyed) t.AttachTo(parent);
        else if (!buildingTemplate) SceneState.AddInstantiatedRoot(copy);
        if (position is { } p) t.position = p;
        if (rotation is { } r) t.rotation = r;
        RefreshHierarchy(copy);
        return copy;
    }

    // ---- searches ----

    internal IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in SceneState.searchScenes)
        foreach (var root in scene.RootList.ToList())
        foreach (var t in root.transform.SelfAndDescendants(includeInactive))
        {
            if (t.gameObject is T asObject)
            {
                yield return asObject;
                continue;
            }
            foreach (var c in t.gameObject.componentList)
                if (!c.isDestroyed && c is T match) yield return match;
        }
    }
}
