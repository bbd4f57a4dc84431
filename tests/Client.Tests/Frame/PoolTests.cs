using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class PoolTests : ClientFrame
{
    private readonly GameObject template;

    public PoolTests()
    {
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        template = JResources.Load<GameObject>("Effect/Spark")!;
    }

    [Fact]
    public void A_first_spawn_makes_the_pool_with_one_preset_placed_and_active_then_reuse_is_first_in_first_out()
    {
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

        Assert.Same(first, JObjectPoolManager.Spawn(template));
        Assert.Same(second, JObjectPoolManager.Spawn(template));
        Assert.True(JObjectPoolManager.IsPooledObject(template));
        Assert.True(JObjectPoolManager.IsPooledObject(second));
    }

    [Fact]
    public void A_recycled_object_the_pools_did_not_make_is_destroyed_and_an_idle_one_is_left_alone()
    {
        var foreign = new GameObject("Foreign");
        JObjectPoolManager.Recycle(foreign);
        StepFrame();
        Assert.False(foreign);

        JObjectPoolManager.CreatePool(template, 1);
        var idle = JObjectPoolManager.GetPooled(template).Single();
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
        JObjectPoolManager.CreatePool("Effect/Spark", 3);
        JObjectPoolManager.DestroyAll();
        StepFrame();
        Assert.False(spawned);
        Assert.Equal(0, JObjectPoolManager.CountAllPooled());
        Assert.False(JObjectPoolManager.IsPooledObject(template));

        var again = JObjectPoolManager.Spawn(template)!;
        Assert.Equal("Spark(Preset)", again.name);
    }

    [Fact]
    public void A_spawn_of_a_destroyed_template_ends_empty()
    {
        var made = new GameObject("Gone");
        EngineObject.DestroyImmediate(made);
        Assert.Null(JObjectPoolManager.Spawn(made));
        Assert.Null(JObjectPoolManager.Spawn((GameObject?)null));
        Assert.Null(JObjectPoolManager.Spawn("Effect/Missing"));
        Assert.Null(ResourceControl.PlayEffect("", Vector3.Zero, Quaternion.Identity, 1f));
        Assert.Null(ResourceControl.PlayEffect("Missing", Vector3.Zero, Quaternion.Identity, 1f));
        Assert.Equal(new Vector3(2f), ResourceControl.PlayEffect("Spark", Vector3.Zero, Quaternion.Identity, 2f)!.transform.localScale);
    }
}
