using Engine.Rendering;

namespace Engine.Physics;

/// <summary>The colliders running in one loop's loaded scenes, kept up to date as they are enabled, disabled and destroyed.</summary>
internal sealed class ColliderRegistry
{
    private readonly EnabledList<Collider> colliders = new();

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Called by the loop whenever a behaviour starts or stops running.</summary>
    public void Track(Behaviour behaviour, bool running)
    {
        if (behaviour is not Collider collider) return;
        if (running) colliders.Join(collider);
        else colliders.Leave(collider);
    }
}
