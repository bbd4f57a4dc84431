/*
 * Checks what a game object allows to be attached to it, how components are then found on it,
 * above it and below it, and what remains of either once destroyed. Names, tags, instance ids and
 * equality are covered as well. The tests share one loop field, and each builds its own small
 * hierarchy of objects, acts on it and compares the lookups with the exact instances it kept.
 */
using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class ComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's loop. The field
    /// is set before the test body runs, which matters because creating a GameObject throws when no
    /// loop is current.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    public static TheoryData<Type> NotAddable => [typeof(Transform), typeof(Behaviour), typeof(string)];

    [Theory]
    [MemberData(nameof(NotAddable))]
    public void Adding_a_transform_an_abstract_type_or_a_non_component_by_type_is_refused(Type type)
    {
        var go = new GameObject("A");

        Assert.Throws<ArgumentException>(() => go.AddComponent(type));

        // The new object already holds its transform, so a one-element list proves nothing was
        // added. In the Transform case a second transform would make it two.
        Assert.Equal([go.transform], go.GetComponents<Component>());
    }

    [Fact]
    public void A_destroyed_object_takes_no_new_component()
    {
        var go = new GameObject("Gone");
        // Takes effect at once, so the refusals below need no loop step first.
        EngineObject.DestroyImmediate(go);

        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => go.AddComponent(typeof(Recorder)));
    }

    private sealed class Unbuildable : Behaviour
    {
        public Unbuildable() => throw new FormatException("the part cannot be made");
    }

    [Fact]
    public void A_component_whose_constructor_throws_surfaces_that_exception_itself_and_is_not_added()
    {
        var go = new GameObject("A");

        Assert.Throws<FormatException>(() => go.AddComponent<Unbuildable>());
        // Assert.Throws accepts only the exact type, so a TargetInvocationException wrapped around
        // the constructor's exception by reflection would fail here.
        Assert.Throws<FormatException>(() => go.AddComponent(typeof(Unbuildable)));

        Assert.Equal([go.transform], go.GetComponents<Component>());
    }

    [Fact]
    public void Every_object_and_component_has_an_instance_id_of_its_own()
    {
        var first = new GameObject("A");
        var second = new GameObject("B");
        var recorder = first.AddComponent<Recorder>();

        // Objects, a transform and an added component are mixed on purpose: ids must differ across
        // kinds, not just within one.
        int[] ids = [first.GetInstanceID(), second.GetInstanceID(), first.transform.GetInstanceID(), recorder.GetInstanceID()];

        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void An_object_refuses_a_null_name()
    {
        Assert.Throws<ArgumentNullException>(() => new GameObject(null!));
        var go = new GameObject("A");

        // The refused assignment must also leave the old name in place, which the next assertion
        // reads back.
        Assert.Throws<ArgumentNullException>(() => go.name = null!);
        Assert.Equal("A", go.name);
    }

    [Fact]
    public void Tags_compare_exactly_and_a_component_reads_and_writes_its_objects_tag_and_name()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();

        r.tag = "Enemy";
        r.name = "Renamed";

        Assert.Equal(("Enemy", "Renamed"), (go.tag, go.name));
        Assert.Equal("Renamed", r.name);
        Assert.True(r.CompareTag("Enemy"));
        Assert.False(go.CompareTag("enemy"));
        // "Enem" is a prefix of "Enemy", so this rules out partial matches, as the lower-case tag
        // above rules out ignoring case.
        Assert.False(r.CompareTag("Enem"));
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void A_parent_search_from_a_hidden_object_skips_it_unless_asked_and_goes_on_to_the_active_ancestors()
    {
        var parent = new GameObject("P");
        var parentMarker = parent.AddComponent<Marker>();
        var hidden = new GameObject("H");
        hidden.transform.SetParent(parent.transform);
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        // The search starts at the hidden object itself. Its own marker is passed over as
        // inactive, and the climb continues to the active parent.
        Assert.Same(parentMarker, hidden.GetComponentInParent<Marker>());
        Assert.Same(hiddenMarker, hidden.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(hiddenMarker, hiddenMarker.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(hiddenMarker, hiddenMarker.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void A_search_below_an_object_under_a_hidden_parent_finds_nothing_unless_asked_and_then_lists_the_hidden_too()
    {
        var hidden = new GameObject("H");
        var child = new GameObject("C");
        child.transform.SetParent(hidden.transform);
        var childMarker = child.AddComponent<Marker>();
        var below = new GameObject("Below");
        below.transform.SetParent(child.transform);
        var belowMarker = below.AddComponent<Marker>();
        // Only the top object is switched off. The two below it count as inactive through their
        // ancestor, though SetActive is never called on them.
        hidden.SetActive(false);

        Assert.Null(child.GetComponentInChildren<Marker>());
        Assert.Empty(child.GetComponentsInChildren<Marker>());
        Assert.Same(childMarker, child.GetComponentInChildren<Marker>(includeInactive: true));
        // The comparison is ordered: the starting object's marker comes before its descendant's.
        Assert.Equal([childMarker, belowMarker], child.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Equal([childMarker, belowMarker], childMarker.GetComponentsInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void A_component_looks_up_others_on_its_own_object_only()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        var child = new GameObject("C");
        child.transform.SetParent(go.transform);
        // The only marker sits on the child, so the empty results below show that the lookup does
        // not descend.
        child.AddComponent<Marker>();

        Assert.Null(r.GetComponent<Marker>());
        Assert.Empty(r.GetComponents<Marker>());
        Assert.Same(r, r.GetComponent<Recorder>());
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_listed_on_its_object_nor_any_on_a_destroyed_object()
    {
        var go = new GameObject("A");
        var kept = go.AddComponent<Recorder>();
        var gone = go.AddComponent<Recorder>();

        // Destroy is deferred to the end of a frame, so the step must run before the component
        // disappears from the lists.
        EngineObject.Destroy(gone);
        loop.Step(0.01f);

        Assert.Equal([kept], go.GetComponents<Recorder>());
        Assert.Equal([kept], go.GetComponentsInChildren<Recorder>());
        EngineObject.DestroyImmediate(go);
        Assert.Empty(go.GetComponents<Recorder>());
    }

    [Fact]
    public void A_live_object_equals_only_itself_and_a_destroyed_one_equals_null()
    {
        var live = new GameObject("Live");
        var gone = new GameObject("Gone");
        EngineObject.DestroyImmediate(gone);

        Assert.False(live.Equals(null));
        Assert.True(live.Equals(live));
        Assert.False(live.Equals(gone));
        Assert.True(gone.Equals(gone));
        // The reference itself is not null here; a destroyed object reports equality with null
        // while still equalling itself.
        Assert.True(gone.Equals(null));
        Assert.False(live.Equals("Live"));
    }
}
