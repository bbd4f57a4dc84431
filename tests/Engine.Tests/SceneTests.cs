/*
 * Checks how scenes are registered, loaded, made active and replaced, and which game objects live
 * through it. A test registers a builder under a scene name, then loads it at once with LoadScene,
 * or queues it with LoadSceneAsync and lets loop.Step carry it out. A single load destroys the
 * objects of the scenes before it, while an additive one keeps them. Objects given to
 * DontDestroyOnLoad move to a scene of their own, which single loads leave alone. SceneManager is
 * static, so registrations and sceneLoaded handlers must be in place before the load they are
 * meant for.
 */
using Engine.Loop;
using Engine.Scenes;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Names such as "A" and "World" are registered by several tests although a duplicate is
    /// refused, so each test relies on starting without the registrations of the one before.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Awake runs inside AddComponent on an active object, so the object has already changed scene
    /// when AddComponent returns.
    /// </summary>
    private sealed class Survivor : Behaviour
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void A_scene_knows_its_place_in_the_registration_order()
    {
        SceneManager.Register("EmptyScene", _ => { });
        SceneManager.Register("1.World", _ => { });
        // The scene registered second is loaded first and still gets index 1, so the index follows
        // the registrations and not the loads.
        Assert.Equal(1, SceneManager.LoadScene("1.World").buildIndex);
        Assert.Equal(0, SceneManager.LoadScene("EmptyScene").buildIndex);
    }

    [Fact]
    public void The_scene_loaded_event_comes_once_the_builder_has_filled_the_scene()
    {
        SceneManager.Register("Battle", _ => new GameObject("Field"));
        var heard = new List<string?>();
        // SingleOrDefault gives null for an empty scene, so an event raised before the builder ran
        // would put a null in the list and fail the comparison below.
        SceneManager.sceneLoaded += (scene, _) => heard.Add(scene.GetRootGameObjects().SingleOrDefault()?.name);

        SceneManager.LoadScene("Battle");

        Assert.Equal(["Field"], heard);
    }

    [Fact]
    public void Single_loads_replace_scene_objects_but_keep_survivors()
    {
        var log = new List<string>();
        SceneManager.Register("World", _ =>
        {
            new GameObject("Lobby").AddComponent<Recorder>().Log = log;
        });
        SceneManager.Register("Battle", _ => new GameObject("Field"));
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (scene, mode) => loaded.Add($"{scene.name} {mode}");

        var keeper = new GameObject("GlobalBehaviour");
        keeper.AddComponent<Survivor>();
        var survivorChild = new GameObject("Child");
        survivorChild.transform.SetParent(keeper.transform);
        // Made in the scene that is active before any load, without a Survivor, so the first
        // single load has to destroy it.
        var doomed = new GameObject("Doomed");

        var world = SceneManager.LoadScene("World");
        // The local still refers to the object; the engine's comparison reports a destroyed object
        // as equal to null.
        Assert.True(doomed == null);
        Assert.Same(world, SceneManager.GetActiveScene());
        var lobby = GameObject.Find("Lobby")!;
        Assert.Same(world, lobby.scene);

        SceneManager.LoadScene("Battle");
        Assert.True(lobby == null);
        // Only the last two entries count: the old scene's behaviour is disabled first and
        // destroyed after.
        Assert.Equal(new[] { "Lobby:OnDisable", "Lobby:OnDestroy" }, log.TakeLast(2));
        Assert.True(keeper != null);
        Assert.True(survivorChild != null);
        Assert.NotNull(GameObject.Find("/GlobalBehaviour/Child"));
        Assert.NotNull(GameObject.Find("Field"));
        // Single holds although the survivors have a scene too, because that scene is left out of
        // loadedScenes.
        Assert.Single(SceneManager.loadedScenes);
        Assert.False(world.isLoaded);
        Assert.Equal(new[] { "World Single", "Battle Single" }, loaded);
    }

    [Fact]
    public void A_survivor_and_its_children_move_to_the_survivors_scene_and_leave_the_loaded_one()
    {
        var keeper = new GameObject("GlobalBehaviour");
        var child = new GameObject("Child");
        child.transform.SetParent(keeper.transform);
        // Taken before the Survivor is added, since keeper.scene names another scene afterwards.
        var before = SceneManager.GetActiveScene();

        keeper.AddComponent<Survivor>();

        Assert.Equal("DontDestroyOnLoad", keeper.scene!.name);
        Assert.Same(keeper.scene, child.scene);
        // The keeper was the only root here; its child was never a root, so moving the keeper
        // empties the scene.
        Assert.Equal(0, before.rootCount);
        Assert.DoesNotContain(keeper.scene, SceneManager.loadedScenes);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Same(before, SceneManager.GetSceneAt(0));
    }

    [Fact]
    public void Keeping_a_survivor_again_leaves_the_survivors_roots_in_their_order()
    {
        var first = new GameObject("First");
        var second = new GameObject("Second");
        EngineObject.DontDestroyOnLoad(first);
        EngineObject.DontDestroyOnLoad(second);

        // Were the repeated call to remove and append the object, the order would become Second,
        // First.
        EngineObject.DontDestroyOnLoad(first);

        Assert.Equal(["First", "Second"], first.scene!.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void A_hidden_root_still_counts_among_its_scenes_roots()
    {
        var scene = SceneManager.GetActiveScene();
        new GameObject("Shown");
        new GameObject("Hidden").SetActive(false);

        Assert.Equal(2, scene.rootCount);
        Assert.Equal(["Shown", "Hidden"], scene.GetRootGameObjects().Select(static g => g.name));
    }

    /// <summary>
    /// Has no behaviour of its own; it exists because a routine needs a behaviour to run on.
    /// </summary>
    private sealed class Loader : Behaviour
    {
    }

    [Fact]
    public void A_routine_that_yields_a_scene_load_goes_on_once_the_scene_is_there()
    {
        SceneManager.Register("World", _ => new GameObject("Lobby"));
        var log = new List<string>();
        System.Collections.IEnumerator Load()
        {
            // StartRoutine runs the routine up to this yield at once, in frame 0, which queues the
            // load. The first step carries it out and resumes the routine in the same frame, hence
            // "f1" and not "f2" in the log.
            yield return SceneManager.LoadSceneAsync("World", LoadSceneMode.Additive);
            log.Add($"{(GameObject.Find("Lobby") is null ? "no lobby" : "lobby")} f{Time.frameCount}");
        }

        new GameObject("L").AddComponent<Loader>().StartRoutine(Load());
        loop.Step(2, 0.01f);

        Assert.Equal(["lobby f1"], log);
    }

    [Fact]
    public void An_object_put_under_a_survivor_takes_the_survivors_scene_down_to_its_last_child()
    {
        var keeper = new GameObject("GlobalBehaviour");
        keeper.AddComponent<Survivor>();
        var popup = new GameObject("Popup");
        var body = new GameObject("Body");
        body.transform.SetParent(popup.transform);
        var label = new GameObject("Label");
        label.transform.SetParent(body.transform);

        // The popup is attached last, when its own children already hang below it, so the change
        // of scene has to reach down through Body to Label.
        popup.transform.SetParent(keeper.transform);

        Assert.All([popup, body, label], go => Assert.Same(keeper.scene, go.scene));
    }

    [Fact]
    public void A_scene_that_was_unloaded_cannot_be_made_active()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        var a = SceneManager.LoadScene("A");
        // This single load unloads A, leaving the variable a with a scene that is no longer
        // loaded.
        var b = SceneManager.LoadScene("B");

        Assert.Throws<ArgumentException>(() => SceneManager.SetActiveScene(a));

        Assert.Same(b, SceneManager.GetActiveScene());
    }

    [Fact]
    public void The_survivors_scene_cannot_be_made_active_and_new_objects_stay_out_of_it()
    {
        SceneManager.Register("A", _ => { });
        var a = SceneManager.LoadScene("A");
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        Assert.Throws<ArgumentException>(() => SceneManager.SetActiveScene(keeper.scene!));

        Assert.Same(a, SceneManager.GetActiveScene());
        // The keeper was moved just before, but a new object goes to the active scene, which the
        // refused call left as it was.
        Assert.Same(a, new GameObject("New").scene);
    }

    [Fact]
    public void Additive_loads_keep_the_loaded_scenes_and_are_announced_as_additive()
    {
        SceneManager.Register("A", _ => new GameObject("InA"));
        SceneManager.Register("B", _ => new GameObject("InB"));
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (scene, mode) => loaded.Add($"{scene.name} {mode}");
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal(new[] { "A", "B" }, SceneManager.loadedScenes.Select(s => s.name));
        Assert.NotNull(GameObject.Find("InA"));
        Assert.NotNull(GameObject.Find("InB"));
        Assert.Equal(["A Single", "B Additive"], loaded);
    }

    [Fact]
    public void A_new_object_is_made_in_the_active_scene_not_in_the_first_one_loaded()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        var a = SceneManager.LoadScene("A");
        var b = SceneManager.LoadScene("B", LoadSceneMode.Additive);

        // The additive load has made B the active scene, so the new object lands there without a
        // call to SetActiveScene.
        Assert.Same(b, new GameObject("InB").scene);
        SceneManager.SetActiveScene(a);
        Assert.Same(a, new GameObject("InA").scene);
        Assert.Equal(["InB"], b.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public async Task Async_loads_run_in_the_next_frame_and_report_progress()
    {
        SceneManager.Register("World", _ => new GameObject("Lobby"));
        var operation = SceneManager.LoadSceneAsync("World");
        // Asking for the load builds nothing yet: until the next step, progress stays at 0 and the
        // lobby cannot be found.
        Assert.Equal(0f, operation.progress);
        Assert.False(operation.isDone);
        Assert.Null(GameObject.Find("Lobby"));
        loop.Step(0.01f);
        Assert.True(operation.isDone);
        Assert.Equal(1f, operation.progress);
        Assert.Equal("World", (await operation.task).name);
        Assert.NotNull(GameObject.Find("Lobby"));
    }

    [Fact]
    public void An_async_load_asked_for_while_a_scene_loads_runs_in_the_frame_after()
    {
        // The builder queues the next load while the first is being carried out. Frame 1 therefore
        // ends with World active, and only frame 2 replaces it with Shop; running new requests in
        // the same frame would skip the state checked in between.
        SceneManager.Register("World", _ => SceneManager.LoadSceneAsync("Shop"));
        SceneManager.Register("Shop", _ => new GameObject("Counter"));
        SceneManager.LoadSceneAsync("World");
        loop.Step(0.01f);
        Assert.Equal("World", SceneManager.GetActiveScene().name);

        loop.Step(0.01f);
        Assert.Equal("Shop", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_failing_completion_handler_runs_once_and_leaves_the_frame_and_other_loads_alone()
    {
        SceneManager.Register("World", _ => new GameObject("Lobby"));
        SceneManager.Register("Shop", _ => new GameObject("Counter"));
        var calls = new List<string>();
        var first = SceneManager.LoadSceneAsync("World");
        first.completed += _ =>
        {
            calls.Add("bad");
            throw new InvalidOperationException("handler failed");
        };
        // Added after the failing handler, so it is reached only if each handler's exception is
        // caught on its own.
        first.completed += _ => calls.Add("good");
        // Additive, so that Lobby from the first load is still there when both objects are looked
        // up at the end.
        var second = SceneManager.LoadSceneAsync("Shop", LoadSceneMode.Additive);

        // ConsoleSink is static, so its former value is restored in the finally block even if the
        // step throws.
        var wasConsole = Logging.EngineLog.ConsoleSink;
        Logging.EngineLog.ConsoleSink = false;
        try
        {
            loop.Step(0.01f);
        }
        finally
        {
            Logging.EngineLog.ConsoleSink = wasConsole;
        }

        Assert.Equal(["bad", "good"], calls);
        // The exception came from a handler and not from the load, so the task still counts as
        // successful.
        Assert.True(first.task.IsCompletedSuccessfully);
        Assert.True(second.isDone);
        Assert.NotNull(GameObject.Find("Lobby"));
        Assert.NotNull(GameObject.Find("Counter"));
    }

    [Fact]
    public void A_failing_scene_builder_faults_its_load_tells_its_handlers_once_and_the_frame_goes_on()
    {
        SceneManager.Register("Broken", _ => throw new FormatException("map data unreadable"));
        var log = new List<string>();
        new GameObject("Watcher").AddComponent<Recorder>().Log = log;
        // Additive matters here: a single load would be free to destroy the Watcher, whose updates
        // are counted below.
        var operation = SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        var heard = 0;
        operation.completed += _ => heard++;
        using var errors = new LogRecorder();

        loop.Step(0.01f);
        // The second frame shows that the failed load is not tried again, as its handler would
        // then be heard twice.
        loop.Step(0.01f);

        // Done means finished, not succeeded; the failure is told by the task, whose
        // AggregateException wraps the builder's own exception.
        Assert.True(operation.isDone);
        Assert.Equal(1, heard);
        var failure = Assert.IsType<FormatException>(operation.task.Exception?.InnerException);
        Assert.Equal("map data unreadable", failure.Message);
        Assert.Contains(errors.Exceptions, e => e.Message == "map data unreadable");
        // Two steps give two updates, so the frame in which the builder threw still ran the other
        // behaviours.
        Assert.Equal(2, log.Count(l => l == "Watcher:Update"));
    }

    [Fact]
    public void Unknown_and_duplicate_scene_names_are_errors()
    {
        SceneManager.Register("A", _ => { });
        Assert.Throws<ArgumentException>(() => SceneManager.Register("A", _ => { }));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        // An unknown name fails at the call, not in a later frame, where the caller could no
        // longer catch it.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nope"));
    }

    [Fact]
    public void Keeping_a_child_through_loads_keeps_its_whole_hierarchy_from_the_root()
    {
        SceneManager.Register("Next", _ => new GameObject("Field"));
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);

        // Only the child is passed. Its root is moved with it, so the child keeps its parent
        // instead of being cut loose.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("Next");

        Assert.True(root != null);
        Assert.Same(root.transform, child.transform.parent);
        Assert.Equal("DontDestroyOnLoad", root.scene!.name);
    }

    [Fact]
    public void Keeping_a_destroyed_object_through_loads_leaves_it_where_it_was_and_the_survivors_places_as_they_were()
    {
        var first = new GameObject("First");
        EngineObject.DontDestroyOnLoad(first);
        var gone = new GameObject("Gone");
        // Read before the object is destroyed, to compare with what the object reports afterwards.
        var sceneOfGone = gone.scene;
        EngineObject.DestroyImmediate(gone);

        EngineObject.DontDestroyOnLoad(gone);
        var second = new GameObject("Second");
        EngineObject.DontDestroyOnLoad(second);

        Assert.Same(sceneOfGone, gone.scene);
        // Sibling indexes start at 0: First holds 0 and Second gets 1. Had the destroyed object
        // been added between them, Second would stand at 2.
        Assert.Equal(1, second.transform.GetSiblingIndex());
    }
}
