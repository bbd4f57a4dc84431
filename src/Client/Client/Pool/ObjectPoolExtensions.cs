/*
 * Forwards pooling calls to the static JObjectPoolManager, which holds the pools, so no state
 * lives here. Creating, spawning, counting, listing and destroying take the template, while
 * recycling takes a spawned instance. Component overloads go through the component's game object,
 * so both forms reach the same pool. No pool has to be created beforehand, because a spawn makes a
 * missing one.
 */
using System.Numerics;
using Engine;

namespace Client;

/// <summary>The pool manager's operations as extension calls on a template or an instance.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>Creates the template's pool; the active flag is accepted and has no effect.</summary>
    public static void CreatePool(this GameObject prefab, int initialPoolSize, bool active = false) => JObjectPoolManager.CreatePool(prefab, initialPoolSize);

    /// <summary>
    /// Position and rotation left out become zero and identity, not the template's own values; the
    /// scale is copied from the template on each spawn.
    /// </summary>
    public static GameObject? Spawn(this GameObject prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        => JObjectPoolManager.Spawn(prefab, parent, position, rotation);

    public static T? Spawn<T>(this T prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : Component
        => JObjectPoolManager.Spawn(prefab, parent, position, rotation);

    /// <summary>
    /// Repeating the call on an idle instance changes nothing, but an object that no pool made is
    /// destroyed.
    /// </summary>
    public static void Recycle(this GameObject obj) => JObjectPoolManager.Recycle(obj);

    public static void Recycle<T>(this T component) where T : Component => JObjectPoolManager.Recycle(component);

    /// <summary>
    /// The wait runs as a routine on the manager, so deactivating the object does not cancel it.
    /// </summary>
    public static void Recycle(this GameObject obj, float delay) => JObjectPoolManager.Recycle(obj, delay);

    /// <summary>
    /// Instances inactive in the hierarchy are forgotten rather than queued, so the idle count can
    /// rise by less than the spawned count falls.
    /// </summary>
    public static void RecycleAll(this GameObject prefab) => JObjectPoolManager.RecycleAll(prefab);

    public static void RecycleAll<T>(this T prefab) where T : Component => JObjectPoolManager.RecycleAll(prefab);

    public static int CountPooled(this GameObject prefab) => JObjectPoolManager.CountPooled(prefab);

    public static int CountPooled<T>(this T prefab) where T : Component => JObjectPoolManager.CountPooled(prefab);

    /// <summary>
    /// Walks the spawned instances of all templates, so the cost grows with everything spawned.
    /// </summary>
    public static int CountSpawned(this GameObject prefab) => JObjectPoolManager.CountSpawned(prefab);

    public static int CountSpawned<T>(this T prefab) where T : Component => JObjectPoolManager.CountSpawned(prefab);

    public static List<GameObject> GetPooled(this GameObject prefab, List<GameObject>? list = null, bool appendList = false)
        => JObjectPoolManager.GetPooled(prefab, list, appendList);

    /// <summary>
    /// Instances without a T are skipped, so the list can be shorter than the idle count.
    /// </summary>
    public static List<T> GetPooled<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component
        => JObjectPoolManager.GetPooled(prefab, list, appendList);

    public static List<GameObject> GetSpawned(this GameObject prefab, List<GameObject>? list = null, bool appendList = false)
        => JObjectPoolManager.GetSpawned(prefab, list, appendList);

    public static List<T> GetSpawned<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component
        => JObjectPoolManager.GetSpawned(prefab, list, appendList);

    /// <summary>
    /// Spawned instances are untouched and can still be recycled into the emptied pool.
    /// </summary>
    public static void DestroyPooled(this GameObject prefab) => JObjectPoolManager.DestroyPooled(prefab);

    public static void DestroyPooled<T>(this T prefab) where T : Component => JObjectPoolManager.DestroyPooled(prefab);

    /// <summary>
    /// Recycles first so that active spawned instances are idle, and thus destroyed, in the second
    /// step.
    /// </summary>
    public static void DestroyAll(this GameObject prefab) => JObjectPoolManager.DestroyAll(prefab);

    public static void DestroyAll<T>(this T prefab) where T : Component => JObjectPoolManager.DestroyAll(prefab);

    public static bool IsPooledObject(this GameObject? obj) => JObjectPoolManager.IsPooledObject(obj);

    public static bool IsSpawnedObject(this GameObject? obj) => JObjectPoolManager.IsSpawnedObject(obj);

    /// <summary>Recycles the object of every <typeparamref name="M"/> on the root and below it, inactive ones included.</summary>
    public static void RecycleAllInChild<M>(this GameObject root) where M : Component
    {
        // An object carrying two M components is met twice: the first call queues a spawned,
        // active one, the second finds it idle and leaves it.
        foreach (var component in root.GetComponentsInChildren<M>(includeInactive: true)) JObjectPoolManager.Recycle(component.gameObject);
    }
}
