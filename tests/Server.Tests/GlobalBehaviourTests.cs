/*
 * Checks the lifetime of the object behind GlobalBehaviour.GetBehaviour: repeated calls give one
 * instance, a scene load leaves it alive, and after its destruction the next call gives a
 * different, live one.
 */
using Engine;
using Engine.Loop;
using Engine.Scenes;

namespace Server.Tests;

public sealed class GlobalBehaviourTests
{
    [Fact]
    public void The_hosts_persistent_object_is_one_that_survives_a_scene_load_and_is_made_anew_once_destroyed()
    {
        using var loop = new GameLoop(new ManualClock());
        using var world = new WorldContext(defaultOf: loop);
        SceneManager.Register("Empty", static _ => { });
        var behaviour = GlobalBehaviour.GetBehaviour();
        Assert.Same(behaviour, GlobalBehaviour.GetBehaviour());

        SceneManager.LoadScene("Empty");
        loop.Step(0f);
        Assert.True(behaviour != null, "The persistent object went with the scene.");
        Assert.Same(behaviour, GlobalBehaviour.GetBehaviour());

        EngineObject.Destroy(behaviour.gameObject);
        loop.Step(0f);
        var again = GlobalBehaviour.GetBehaviour();

        Assert.True(again != null, "A destroyed object was handed out.");
        Assert.NotSame(behaviour, again);
        // NotSame alone would pass with the destroyed object still findable; the single match
        // shows that just the new one is left.
        Assert.Same(again, Assert.Single(EngineObject.FindObjectsOfType<GlobalBehaviour>()));
    }
}
