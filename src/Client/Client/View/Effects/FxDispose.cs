using Engine;

namespace Client;

/// <summary>The base of the components that decide how a pooled effect ends: it goes back to its pool.</summary>
public abstract class FxDispose : Behaviour
{
    /// <summary>Stops the component's routines and returns the object to its pool.</summary>
    public void Recycle(GameObject obj)
    {
        StopAllRoutines();
        obj.Recycle();
    }

    /// <summary>A live pooled spawn goes back to its pool.</summary>
    protected void RecycleWhenSpawned()
    {
        if (gameObject.IsSpawnedObject()) Recycle(gameObject);
    }

    protected override void OnDestroy() => RecycleWhenSpawned();
}
