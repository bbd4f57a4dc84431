/*
 * Checks how game objects are pooled, through the static JObjectPoolManager and the effects
 * ResourceControl plays. The constructor registers and loads one template; the tests spawn from
 * it, recycle the instances and read the manager's counts and lists. As the pools are reached
 * through static calls, they are shared state, and the class joins the client frame collection,
 * whose tests xUnit does not run in parallel with each other. Where a destruction is deferred, the
 * test steps a frame before it looks at the object.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class PoolTests : ClientFrame
{
    /// <summary>
    /// The key the pools are looked up by: spawns, counts and lists are asked for with this loaded
    /// object, not with its path.
    /// </summary>
    private readonly GameObject template;

    public PoolTests()
    {
        // The registration must come first, as loading a path without a template gives null.
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        template = JResources.Load<GameObject>("Effect/Spark")!;
    }

    [Fact]
    public void A_first_spawn_makes_the_pool_with_one_preset_placed_and_active_then_reuse_is_first_in_first_out()
    {
        // No pool exists yet, so this spawn makes one holding a single preset and hands that out.
        // The next spawn finds the pool empty and copies the template, which is why the names end
        // differently.
        var first = JObjectPoolManager.Spawn(template, position: new Vector3(1, 2, 3))!;
        Assert.Equal("Spark(Preset)", first.name);
        Assert.True(first.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);

        var second = JObjectPoolManager.Spawn(template)!;
        Assert.NotSame(first, second);
        Assert.Equal("Spark(Clone)", second.name);
        JObjectPoolManager.Recycle(first);
        JObjectPoolManager.Recycle(second);
        Assert.Equal(2, JObjectPoolManager.CountPooled(template));
        Assert.False(first.activeSelf);

        // The first recycled comes out first; a last-in, first-out pool would give back second
        // here.
        Assert.Same(first, JObjectPoolManager.Spawn(template));
        Assert.Same(second, JObjectPoolManager.Spawn(template));
        Assert.True(JObjectPoolManager.IsPooledObject(template));
        // An instance counts as pooled even while it is out, so this is no test for being idle.
        Assert.True(JObjectPoolManager.IsPooledObject(second));
    }

    [Fact]
    public void A_recycled_object_the_pools_did_not_make_is_destroyed_and_an_idle_one_is_left_alone()
    {
        // Made directly, so no pool knows it and recycling can only destroy it. A destroyed object
        // converts to false although the reference itself is not null.
        var foreign = new GameObject("Foreign");
        JObjectPoolManager.Recycle(foreign);
        StepFrame();
        Assert.False(foreign);

        JObjectPoolManager.CreatePool(template, 1);
        var idle = JObjectPoolManager.GetPooled(template).Single();
        // Recycling an idle instance must not queue it twice, or two later spawns would share one
        // object. The count therefore stays at 1.
        JObjectPoolManager.Recycle(idle);
        StepFrame();
        Assert.True(idle);
        Assert.Equal(1, JObjectPoolManager.CountPooled(template));
    }

    [Fact]
    public void An_instance_under_a_deactivated_parent_is_forgotten_and_the_next_recycle_destroys_it()
    {
        var parent = new GameObject("Parent");
        var spawned = JObjectPoolManager.Spawn(template, parent.transform)!;
        parent.SetActive(false);

        // The first recycle moves nothing: the instance keeps its parent and only drops out of the
        // records, both as spawned and as pooled. The second then treats it like an object the
        // pools did not make.
        JObjectPoolManager.Recycle(spawned);
        Assert.Same(parent.transform, spawned.transform.parent);
        Assert.False(JObjectPoolManager.IsSpawnedObject(spawned));
        Assert.False(JObjectPoolManager.IsPooledObject(spawned));
        Assert.Equal(0, JObjectPoolManager.CountPooled(template));

        JObjectPoolManager.Recycle(spawned);
        StepFrame();
        Assert.False(spawned);
    }

    [Fact]
    public void A_delayed_recycle_returns_the_instance_after_its_game_time()
    {
        var spawned = JObjectPoolManager.Spawn(template)!;
        JObjectPoolManager.Recycle(spawned, 0.5f);
        // 0.4 s is short of the 0.5 s delay; with 0.2 s more, 0.6 s have passed.
        Run(0.4f);
        Assert.True(JObjectPoolManager.IsSpawnedObject(spawned));
        Run(0.2f);
        Assert.False(JObjectPoolManager.IsSpawnedObject(spawned));
        Assert.Equal(1, JObjectPoolManager.CountPooled(template));
    }

    [Fact]
    public void DestroyAll_returns_what_is_out_destroys_the_idle_and_removes_the_pools()
    {
        var spawned = JObjectPoolManager.Spawn(template)!;
        // A pool can also be asked for by path. The instance already out must still be caught by
        // DestroyAll, which takes it back and destroys it with the idle ones.
        JObjectPoolManager.CreatePool("Effect/Spark", 3);
        JObjectPoolManager.DestroyAll();
        StepFrame();
        Assert.False(spawned);
        Assert.Equal(0, JObjectPoolManager.CountAllPooled());
        Assert.False(JObjectPoolManager.IsPooledObject(template));

        var again = JObjectPoolManager.Spawn(template)!;
        // The preset name proves that the pool itself was gone: a pool left empty would have made
        // a clone.
        Assert.Equal("Spark(Preset)", again.name);
    }

    [Fact]
    public void A_spawn_of_a_destroyed_template_ends_empty()
    {
        var made = new GameObject("Gone");
        // Destroyed at once, so no frame is needed before the spawn. A destroyed template, a null
        // one and an unknown path end alike in null, not in an exception.
        EngineObject.DestroyImmediate(made);
        Assert.Null(JObjectPoolManager.Spawn(made));
        Assert.Null(JObjectPoolManager.Spawn((GameObject?)null));
        Assert.Null(JObjectPoolManager.Spawn("Effect/Missing"));
        Assert.Null(ResourceControl.PlayEffect("", Vector3.Zero, Quaternion.Identity, 1f));
        Assert.Null(ResourceControl.PlayEffect("Missing", Vector3.Zero, Quaternion.Identity, 1f));
        // The effect's name is given without its folder: Spark finds the template at Effect/Spark,
        // and the scale 2 is applied to all three axes.
        Assert.Equal(new Vector3(2f), ResourceControl.PlayEffect("Spark", Vector3.Zero, Quaternion.Identity, 2f)!.transform.localScale);
    }

    [Fact]
    public void A_spawn_drops_an_idle_instance_destroyed_meanwhile_and_hands_out_a_live_one()
    {
        JObjectPoolManager.CreatePool(template, 2);
        var idle = JObjectPoolManager.GetPooled(template);
        // The destroyed one stands at the front of the queue, where the next spawn meets it first.
        EngineObject.DestroyImmediate(idle[0]);

        var spawned = JObjectPoolManager.Spawn(template);

        Assert.Same(idle[1], spawned);
        Assert.True(spawned!.activeInHierarchy);
        // Zero shows that the dead entry was dropped on the way, not left behind in the queue.
        Assert.Equal(0, JObjectPoolManager.CountPooled(template));
    }

    [Fact]
    public void A_recycled_instance_waits_under_the_manager_and_comes_back_placed_turned_and_scaled_like_the_template()
    {
        var parent = new GameObject("Parent");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var spawned = JObjectPoolManager.Spawn(template, parent.transform, new Vector3(1, 0, 0), turn)!;
        Assert.Equal(turn, spawned.transform.rotation);
        // Turn, scale and parent are all changed, so that each has something to be put back from.
        spawned.transform.localScale = new Vector3(3f);

        JObjectPoolManager.Recycle(spawned);
        // Had the idle instance stayed under this parent, it would be destroyed along with it.
        EngineObject.Destroy(parent);
        StepFrame();
        Assert.True(spawned);

        var again = JObjectPoolManager.Spawn(template, position: new Vector3(0, 2, 0))!;
        Assert.Same(spawned, again);
        Assert.Null(again.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), again.transform.position);
        Assert.Equal(Quaternion.Identity, again.transform.rotation);
        // The spawn names only a position, so turn and scale come from the template and the 3 set
        // above is gone.
        Assert.Equal(template.transform.localScale, again.transform.localScale);
    }

    [Fact]
    public void Making_instances_leaves_an_active_template_active()
    {
        // Both ways of making an instance are run: one made with the pool, handed out by the first
        // spawn, and one copied by the second spawn, which finds the pool empty.
        JObjectPoolManager.CreatePool(template, 1);
        Assert.True(template.activeSelf);
        JObjectPoolManager.Spawn(template);
        JObjectPoolManager.Spawn(template);
        Assert.True(template.activeSelf);
    }

    [Fact]
    public void Recycling_all_of_one_template_leaves_the_others_out_and_forgets_what_it_recycled()
    {
        Templates.Register("Effect/Smoke", () => new GameObject("Smoke"));
        var smoke = JResources.Load<GameObject>("Effect/Smoke")!;
        var spark = JObjectPoolManager.Spawn(template)!;
        var puff = JObjectPoolManager.Spawn(smoke)!;
        Assert.Equal(1, JObjectPoolManager.CountSpawned(template));

        JObjectPoolManager.RecycleAll(template);
        Assert.False(JObjectPoolManager.IsSpawnedObject(spark));
        Assert.True(JObjectPoolManager.IsSpawnedObject(puff));

        // The instance handed out again is not caught by a later recycle of another template.
        Assert.Same(spark, JObjectPoolManager.Spawn(template));
        // If the first RecycleAll had left spark on its list, this call for smoke would pull it
        // back while it is in use.
        JObjectPoolManager.RecycleAll(smoke);
        Assert.True(JObjectPoolManager.IsSpawnedObject(spark));
        Assert.True(spark.activeSelf);
        Assert.Equal(1, JObjectPoolManager.CountPooled(smoke));
    }

    [Fact]
    public void DestroyPooled_empties_the_pool_it_keeps_and_an_instance_out_then_returns_to_it()
    {
        JObjectPoolManager.CreatePool(template, 2);
        // Takes one of the two, so DestroyPooled has one idle instance to destroy and one out to
        // leave alone.
        var spawned = JObjectPoolManager.Spawn(template)!;

        JObjectPoolManager.DestroyPooled(template);
        Assert.Equal(0, JObjectPoolManager.CountPooled(template));
        // The pool survives empty, which is what lets the instance still out come back to it.
        Assert.True(JObjectPoolManager.IsPooledObject(template));

        JObjectPoolManager.Recycle(spawned);
        Assert.Equal([spawned], JObjectPoolManager.GetPooled(template));
        Assert.Same(spawned, JObjectPoolManager.Spawn(template));
    }

    [Fact]
    public void GetPooled_empties_the_given_list_first_unless_asked_to_append()
    {
        JObjectPoolManager.CreatePool(template, 1);
        var idle = JObjectPoolManager.GetPooled(template).Single();
        var other = new GameObject("Other");
        var list = new List<GameObject> { other };

        Assert.Equal([idle], JObjectPoolManager.GetPooled(template, list));
        // The list still holds idle from the call before, so appending gives it twice.
        Assert.Equal([idle, idle], JObjectPoolManager.GetPooled(template, list, appendList: true));
        Assert.Same(list, JObjectPoolManager.GetPooled(template, list));
    }

    [Fact]
    public void A_pool_made_empty_exists_and_its_first_spawn_makes_a_copy()
    {
        JObjectPoolManager.CreatePool(template, 0);
        Assert.True(JObjectPoolManager.IsPooledObject(template));
        Assert.Equal(0, JObjectPoolManager.CountPooled(template));
        // A clone, not a preset: the preset is made by a spawn that finds no pool, and here an
        // empty one exists.
        Assert.Equal("Spark(Clone)", JObjectPoolManager.Spawn(template)!.name);
    }

    [Fact]
    public void Recycling_all_in_a_tree_takes_back_the_marked_instances_under_inactive_children_too()
    {
        Templates.Register("Effect/Marked", () =>
        {
            var made = new GameObject("Marked");
            made.AddComponent<Marker>();
            return made;
        });
        var marked = JResources.Load<GameObject>("Effect/Marked")!;
        var root = new GameObject("Root");
        JObjectPoolManager.Spawn(marked, root.transform);
        // Switched off while out, so a search of active children alone would miss it.
        JObjectPoolManager.Spawn(marked, root.transform)!.SetActive(false);

        root.RecycleAllInChild<Marker>();

        Assert.Equal(0, JObjectPoolManager.CountSpawned(marked));
        // Two were out but one is idle: like an instance under a deactivated parent, the inactive
        // one is forgotten instead of queued.
        Assert.Equal(1, JObjectPoolManager.CountPooled(marked));
    }

    [Fact]
    public void GetSpawned_gives_the_instances_out_of_that_template_only_in_the_given_list_emptied_first()
    {
        Templates.Register("Effect/Smoke", () => new GameObject("Smoke"));
        var smoke = JResources.Load<GameObject>("Effect/Smoke")!;
        var sparks = new[] { JObjectPoolManager.Spawn(template)!, JObjectPoolManager.Spawn(template)! };
        var puff = JObjectPoolManager.Spawn(smoke)!;
        // Starts with a foreign instance, which must be gone from the result.
        var given = new List<GameObject> { puff };

        var spawned = JObjectPoolManager.GetSpawned(template, given);

        Assert.Same(given, spawned);
        Assert.Equal(sparks.ToHashSet(), spawned.ToHashSet());
        // The sets compare without order but would hide a duplicate; the count rules that out.
        Assert.Equal(2, spawned.Count);
        Assert.Equal([puff], JObjectPoolManager.GetSpawned(smoke));
    }

    /// <summary>
    /// Has no behaviour of its own; its type is what RecycleAllInChild searches the tree for.
    /// </summary>
    public sealed class Marker : Behaviour;
}
