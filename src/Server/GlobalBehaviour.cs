using Engine;

namespace Server;

/// <summary>
/// The host's persistent object, on which it runs its routines that wait across frames (the start of a battle, the
/// wait for observers). It has no behaviour of its own and survives scene loads.
/// </summary>
public sealed class GlobalBehaviour : Behaviour
{
    private static GlobalBehaviour? instance;

    /// <summary>The one object, created on first use (again after its loop ended).</summary>
    public static GlobalBehaviour GetBehaviour()
    {
        if (instance == null) instance = new GameObject("GlobalBehaviour").AddComponent<GlobalBehaviour>();
        return instance;
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
