/*
 * Covers looking objects up by path and by type, and building and copying templates. A test
 * registers a builder under a path with Templates.Register, or a whole folder with RegisterFolder;
 * Templates.Load builds the template and keeps it outside the scenes, and EngineObject.Instantiate
 * makes live copies from it. Recorder components log the callbacks they receive, which shows when
 * a copy wakes, and Marker is an empty component to search for. Scenes and templates are reached
 * through static members, so the tests share one collection and each holds a GameLoop that is
 * disposed after it.
 */
using Engine.Loop;
using Engine.Scenes;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class FindAndTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own loop.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Returns the child, not the parent, so calls nest from the outside in: Child(Child(root,
    /// "UI"), "Popup") builds Root/UI/Popup.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// "/UI//Popup/" is walked as UI, then Popup. An empty path leaves no name to follow and gives
    /// the starting object itself. "U" is only a prefix of "UI" and does not match, and
    /// "UI/Popup/More" fails on its last name although the first two exist.
    /// </summary>
    [Theory]
    [InlineData("UI/Popup", "Popup")]
    [InlineData("/UI//Popup/", "Popup")]
    [InlineData("", "Root")]
    [InlineData("U/Popup", null)]
    [InlineData("UI/Popup/More", null)]
    public void A_relative_path_skips_empty_names_and_matches_whole_names(string path, string? found)
    {
        var root = new GameObject("Root");
        Child(Child(root, "UI"), "Popup");

        Assert.Equal(found, root.transform.Find(path)?.name);
    }

    [Fact]
    public void Find_by_path_and_by_type_with_and_without_inactive()
    {
        var root = new GameObject("Root");
        var ui = Child(root, "UI");
        var popup = Child(ui, "Popup");
        var marker = popup.AddComponent<Marker>();
        var hidden = Child(ui, "Hidden");
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        // A leading slash ties the first name to a root object: "/Root/UI/Popup" is found, while
        // "/UI/Popup" is not, because UI is not a root. Without the slash the path may begin at
        // any depth.
        Assert.Same(popup, GameObject.Find("/Root/UI/Popup"));
        Assert.Same(popup, GameObject.Find("UI/Popup"));
        Assert.Same(popup, GameObject.Find("Popup"));
        Assert.Null(GameObject.Find("/UI/Popup"));
        Assert.Null(GameObject.Find("Root/UI/Hidden")); // inactive objects are not found by name
        Assert.Same(hidden.transform, root.transform.Find("UI/Hidden")); // but are by relative path

        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal(new[] { marker }, EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(new[] { marker, hiddenMarker }, EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, hidden.GetComponentInChildren<Marker>(includeInactive: true));
        // The search begins at the inactive object, and even its own component is passed over
        // unless inactive ones are asked for.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(marker, popup.GetComponentInParent<Marker>());
        // Neither Leaf nor anything above it has a Recorder, so the climb ends in null; Leaf2
        // finds the marker one level up.
        Assert.Null(Child(popup, "Leaf").GetComponentInParent<Recorder>());
        Assert.Same(marker, Child(popup, "Leaf2").GetComponentInParent<Marker>());
    }

    /// <summary>
    /// Puts the Recorder on the child Body rather than on the root, so tests that use this builder
    /// also show that children are copied and woken.
    /// </summary>
    private static GameObject BuildPopup()
    {
        var root = new GameObject("UIGlobalSystemPopup");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<Recorder>();
        return root;
    }

    [Fact]
    public void Templates_live_in_no_scene_and_copies_are_named_clone()
    {
        Templates.Register("UI/Global/UIGlobalSystemPopup", BuildPopup);
        var template = Templates.Load("UI/Global/UIGlobalSystemPopup")!;
        Assert.Same(template, Templates.Load("UI/Global/UIGlobalSystemPopup"));
        Assert.Null(template.scene);
        var templateRecorder = template.GetComponentInChildren<Recorder>()!;
        Assert.Empty(templateRecorder.Log); // a template gets no callbacks
        // Even a search that includes inactive objects must not turn up the parts of a template.
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));

        var copy = EngineObject.Instantiate(template);
        Assert.Equal("UIGlobalSystemPopup(Clone)", copy.name);
        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
        Assert.Equal(new[] { "Body:Awake", "Body:OnEnable" }, copy.GetComponentInChildren<Recorder>()!.Log);
        // The suffix is added to the name the original has now, so a copy of a copy carries it
        // twice.
        Assert.Equal("UIGlobalSystemPopup(Clone)(Clone)", EngineObject.Instantiate(copy).name);

        var parent = new GameObject("Parent");
        var underParent = EngineObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, underParent.transform.parent);
        // A well-formed path that nobody registered gives null; a malformed one throws instead.
        Assert.Null(Templates.Load("UI/Missing"));
    }

    /// <summary>A copy takes what its original has now (a pooled copy moved and hidden, its tag and layer changed), not what the builder gave.</summary>
    [Fact]
    public void A_copy_takes_its_originals_active_flag_tag_layer_and_local_placement()
    {
        Templates.Register("Unit/Guard", () => new GameObject("Guard"));
        var original = EngineObject.Instantiate(Templates.Load("Unit/Guard")!);
        original.SetActive(false);
        original.tag = "Enemy";
        original.layer = 9;
        original.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        original.transform.localScale = new System.Numerics.Vector3(2, 2, 2);

        // The original is itself a copy that was changed after it was made, so a copy built only
        // from the registered builder would be active, untagged and at the origin.
        var copy = EngineObject.Instantiate(original);

        Assert.False(copy.activeSelf);
        Assert.Equal(("Enemy", 9), (copy.tag, copy.layer));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), copy.transform.localScale);
    }

    [Fact]
    public void A_copy_placed_in_the_world_stands_there_under_its_parent_and_a_destroyed_parent_leaves_it_a_root()
    {
        Templates.Register("Unit/Guard", () => new GameObject("Guard"));
        var template = Templates.Load("Unit/Guard")!;
        var parent = new GameObject("Parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        var turn = Transform.FromEuler(new System.Numerics.Vector3(0, 90, 0));

        // The position and rotation are meant in world space. The parent stands at x = 10, so
        // taking (4, 5, 6) as local would put the copy at (14, 5, 6).
        var placed = EngineObject.Instantiate(template, new System.Numerics.Vector3(4, 5, 6), turn, parent.transform);

        Assert.Same(parent.transform, placed.transform.parent);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(4, 5, 6), placed.transform.position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped before comparing.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turn, placed.transform.rotation)) > 0.9999f);

        EngineObject.DestroyImmediate(parent);
        // The variable still refers to the destroyed parent. Its transform is passed on purpose:
        // the copy must become a root of the active scene instead of hanging under a dead object.
        var orphan = EngineObject.Instantiate(template, parent.transform);
        Assert.Null(orphan.transform.parent);
        Assert.Same(SceneManager.GetActiveScene(), orphan.scene);
        Assert.Contains(orphan, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_copy_of_a_copy_that_stands_under_a_parent_is_a_root_of_the_active_scene()
    {
        Templates.Register("Unit/Guard", () => new GameObject("Guard"));
        var parent = new GameObject("Parent");
        var first = EngineObject.Instantiate(Templates.Load("Unit/Guard")!, parent.transform);

        // With no parent given, the copy does not inherit the one its original stands under.
        var second = EngineObject.Instantiate(first);

        Assert.Null(second.transform.parent);
        Assert.Contains(second, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    public static TheoryData<string> BadBuilders => ["none", "in a scene", "a child"];

    [Theory]
    [MemberData(nameof(BadBuilders))]
    public void A_builder_that_gives_no_new_root_of_its_own_is_refused(string gives)
    {
        var standing = new GameObject("Standing");
        // Registering does not run the builder, so a bad result shows only at Load. The three
        // cases are no object at all, an object that already stood in the scene before the build,
        // and a new object that is not a root because Holder is above it.
        Templates.Register("UI/Bad", () => gives switch
        {
            "none" => null!,
            "in a scene" => standing,
            _ => Child(new GameObject("Holder"), "Child"),
        });

        var error = Assert.Throws<InvalidOperationException>(() => Templates.Load("UI/Bad"));

        Assert.Contains("UI/Bad", error.Message);
    }

    [Fact]
    public void Inactive_templates_give_inactive_copies()
    {
        Templates.Register("Network/MapControl_01", () =>
        {
            var go = new GameObject("MapControl_01");
            go.AddComponent<Recorder>();
            go.SetActive(false);
            return go;
        });
        var copy = EngineObject.Instantiate(Templates.Load("Network/MapControl_01")!);
        Assert.False(copy.activeSelf);
        // Awake and OnEnable are held back until the copy is first made active, and then come in
        // that order.
        Assert.Empty(copy.GetComponent<Recorder>()!.Log);
        copy.SetActive(true);
        Assert.Equal(new[] { "MapControl_01(Clone):Awake", "MapControl_01(Clone):OnEnable" }, copy.GetComponent<Recorder>()!.Log);
    }

    [Fact]
    public void Component_copies_return_the_matching_component()
    {
        Templates.Register("UI/Popup", () =>
        {
            var go = BuildPopup();
            go.AddComponent<Marker>();
            return go;
        });
        var template = Templates.Load("UI/Popup")!;
        // Passing a component copies its whole game object and gives back the counterpart on the
        // copy, hence the root's name with the suffix below.
        var copyMarker = EngineObject.Instantiate(template.GetComponent<Marker>()!);
        Assert.NotSame(template.GetComponent<Marker>(), copyMarker);
        Assert.Equal("UIGlobalSystemPopup(Clone)", copyMarker.name);
        Assert.True(copyMarker.isActiveAndEnabled);
    }

    [Fact]
    public void Templates_built_from_other_templates_wake_each_part_once()
    {
        Templates.Register("UI/Widget", () =>
        {
            var widget = new GameObject("Widget");
            widget.AddComponent<Recorder>();
            return widget;
        });
        Templates.Register("UI/Window", () =>
        {
            var window = new GameObject("Window");
            EngineObject.Instantiate(Templates.Load("UI/Widget")!, window.transform);
            // This copy is never attached to the window. Assert.Single below shows that it does
            // not stay behind as a live object when the build is over.
            EngineObject.Instantiate(Templates.Load("UI/Widget")!);
            return window;
        });
        var copy = EngineObject.Instantiate(Templates.Load("UI/Window")!);
        var recorder = Assert.Single(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Same(copy.transform, recorder.transform.parent);
        // The suffix comes from the Instantiate inside the builder; copying the window adds none
        // to its children. One Awake and one OnEnable show that the part did not wake during the
        // build as well.
        Assert.Equal(new[] { "Widget(Clone):Awake", "Widget(Clone):OnEnable" }, recorder.Log);
    }

    [Fact]
    public void Only_templates_can_be_copied()
    {
        // An object made with new has no template behind it, unlike the copies of copies above.
        Assert.Throws<NotSupportedException>(() => EngineObject.Instantiate(new GameObject("Plain")));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("UI/../Secret")]
    [InlineData("/abs")]
    [InlineData("a\\b")]
    [InlineData("C:/x")]
    [InlineData("")]
    [InlineData("UI//Popup")]
    [InlineData("UI/./Popup")]
    [InlineData("UI/Popup/")]
    [InlineData("UI/..")]
    public void Template_paths_that_leave_the_registry_are_rejected(string path)
    {
        // Register and Load both apply the path rules. Unlike Transform.Find, which skips empty
        // names, a template path with an empty, "." or ".." segment is an error.
        var error = Assert.Throws<ArgumentException>(() => Templates.Register(path, BuildPopup));
        Assert.Contains("Template path", error.Message);
        Assert.Throws<ArgumentException>(() => Templates.Load(path));
    }

    [Fact]
    public void A_template_folder_without_its_closing_slash_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => Templates.RegisterFolder("Shots", _ => () => new GameObject("Bolt")));

        Assert.Contains("ends with '/'", error.Message);
        // Without the slash, plain prefix matching would take this name for "bolt01" in the
        // folder.
        Assert.False(Templates.IsRegistered("Shotsbolt01"));
    }

    [Fact]
    public void A_folder_builds_the_names_it_knows_below_it_and_an_exact_template_wins()
    {
        var asked = new List<string>();
        Templates.Register("Shots/arrow", () => new GameObject("Exact"));
        // The callback gets the name with the folder cut off, and answers with a builder, or with
        // null for a name it does not know.
        Templates.RegisterFolder("Shots/", name =>
        {
            asked.Add(name);
            return name.StartsWith("bolt", StringComparison.Ordinal) ? () => new GameObject("Bolt " + name) : null;
        });

        // The exact template answers without asking the folder, so "arrow" is absent from the
        // asked list. "bolt01" is looked up three times here but asked for once.
        Assert.Equal("Exact", Templates.Load("Shots/arrow")!.name);
        Assert.Equal("Bolt bolt01", Templates.Load("Shots/bolt01")!.name);
        Assert.True(Templates.IsRegistered("Shots/bolt01"));
        Assert.Null(Templates.Load("Shots/orb01"));
        Assert.False(Templates.IsRegistered("Shots/sub/bolt02")); // only names directly below the folder
        Assert.Equal("Bolt bolt01(Clone)", EngineObject.Instantiate(Templates.Load("Shots/bolt01")!).name);
        Assert.Equal(["bolt01", "orb01"], asked); // a known name is asked once, then kept as the path's template
    }

    /// <summary>
    /// With no name left to match, this search gives null, whereas Transform.Find with an empty
    /// path gives the starting object. Names are compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("//")]
    [InlineData("popup")]
    [InlineData("ui/Popup")]
    public void A_name_search_by_no_name_or_by_a_name_in_another_case_finds_nothing(string path)
    {
        var root = new GameObject("Root");
        Child(Child(root, "UI"), "Popup");

        Assert.Null(GameObject.Find(path));
    }

    [Fact]
    public void The_first_object_of_a_type_is_the_first_in_hierarchy_order()
    {
        var first = new GameObject("First").AddComponent<Marker>();
        var second = new GameObject("Second").AddComponent<Marker>();
        Child(second.gameObject, "Below").AddComponent<Marker>();

        Assert.Same(first, EngineObject.FindObjectOfType<Marker>());
        // The roots were First, Second; moving First to index 1 makes Second lead. Creation order
        // has not changed, so the result can only follow the hierarchy.
        first.transform.SetSiblingIndex(1);
        Assert.Same(second, EngineObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void A_component_copy_asked_for_under_a_parent_stands_under_it()
    {
        Templates.Register("UI/Popup", () =>
        {
            var go = BuildPopup();
            go.AddComponent<Marker>();
            return go;
        });
        var parent = new GameObject("Parent");

        var copyMarker = EngineObject.Instantiate(Templates.Load("UI/Popup")!.GetComponent<Marker>()!, parent.transform);

        Assert.Same(parent.transform, copyMarker.transform.parent);
    }

    [Fact]
    public void The_first_object_of_a_type_is_a_hidden_one_only_when_asked()
    {
        // The hidden object comes first in the hierarchy, so the default search has to pass over
        // it to reach the shown one.
        var hidden = new GameObject("Hidden").AddComponent<Marker>();
        hidden.gameObject.SetActive(false);
        var shown = new GameObject("Shown").AddComponent<Marker>();

        Assert.Same(shown, EngineObject.FindObjectOfType<Marker>());
        Assert.Same(hidden, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void A_component_copy_of_a_template_whose_components_changed_after_its_build_is_refused()
    {
        Templates.Register("UI/Popup", () =>
        {
            var go = BuildPopup();
            go.AddComponent<Recorder>();
            go.AddComponent<Marker>();
            return go;
        });
        var template = Templates.Load("UI/Popup")!;
        var recorder = template.GetComponent<Recorder>()!;
        // The builder added Recorder and then Marker to the root. With the recorder gone the
        // marker moves up one place, so a position on the template no longer points to the same
        // component on a fresh build.
        EngineObject.DestroyImmediate(recorder);

        // The copy is built again with its recorder, which sits where the template now has its marker;
        // the recorder itself is on the template no more.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template.GetComponent<Marker>()!));
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(recorder));
    }
}
