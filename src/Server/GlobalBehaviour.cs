using Engine;
using Engine.Loop;

namespace Server;

/// <summary>
/// The host's persistent object, on which it runs its routines that wait across frames (the start of a battle, the
/// wait for observers). It has no behaviour of its own and survives scene loads.
/// </summary>
public sealed class GlobalBehaviour : Behaviour
{
    /// <summary>The current world's one object, created on first use (again after its loop ended).</summary>
    public static GlobalBehaviour GetBehaviour()
    {
        var battle = WorldContext.CurrentFor("GlobalBehaviour.GetBehaviour()");
        if (battle.Owned<GlobalBehaviour>() is { } existing && existing != null) return existing;
        battle.Forget<GlobalBehaviour>();
        return battle.Own(static _ => new GameObject("GlobalBehaviour").AddComponent<GlobalBehaviour>());
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
