using System.Collections;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Loop;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// One pool of idle instances per object template: spawning reuses the oldest idle instance (or makes one when
/// none is left), recycling gives an instance back. Idle instances hang, inactive, under the manager's object,
/// which survives scene changes.
/// </summary>
public sealed class JObjectPoolManager : SceneSingleton<JObjectPoolManager>
{
    public const string PresetSuffix = "(Preset)";

    private static readonly List<GameObject> _tempList = new();

    private readonly Dictionary<GameObject, Queue<GameObject>> _pooledObjectDic = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> _spawnedObjectDic = new(ReferenceEqualityComparer.Instance);
    private readonly SortedSet<int> _instanceIdList = new();

    /// <summary>The size of a pool that a spawn creates on demand.</summary>
    public int initPoolListCapacity = 1;

    // ---- pool creation ----

    /// <summary>Creates the template's pool with <paramref name="initialPoolSize"/> inactive "(Preset)" instances.</summary>
    public static void CreatePool(GameObject? prefab, int initialPoolSize)
    {
        if (!prefab)
        {
            EngineLog.Write(LogType.Warning, "Unable object CreatePool - key prefab is null.");
            return;
        }
        var pools = instance._pooledObjectDic;
        if (pools.ContainsKey(prefab!))
        {
            EngineLog.Write(LogType.Warning, "Already created pool by [" + prefab!.name + "].");
            return;
        }
        var list = new Queue<GameObject>(Math.Max(initialPoolSize, 1));
        pools[prefab!] = list;
        if (initialPoolSize < 1) return;
        var holder = instance.transform;
        var wasActive = prefab!.activeSelf;
        prefab.SetActive(false);
        while (list.Count < initialPoolSize)
        {
            var made = Instantiate(prefab, holder);
            made.name = prefab.name + PresetSuffix;
            list.Enqueue(made);
            instance._instanceIdList.Add(made.GetInstanceID());
        }
        prefab.SetActive(wasActive);
    }

    public static void CreatePool(string path, int initialPoolSize)
    {
        if (JResources.Load<GameObject>(path) is { } prefab) CreatePool(prefab, initialPoolSize);
    }

    /// <summary>Loads the path over frames, then creates its pool; any failure is swallowed.</summary>
    public static async Task CreatePoolAsync(string path, int initialPoolSize)
    {
        try
        {
            if (await JResources.LoadAsync<GameObject>(path) is { } prefab) CreatePool(prefab, initialPoolSize);
        }
        catch (Exception)
        {
            // A pool that cannot be made now is made on the first spawn.
        }
    }

    // ---- spawn ----

    /// <summary>
    /// An active instance of the template, placed before it is activated: the oldest idle one, or a new one. A
    /// template without a pool gets one first; an absent or destroyed template gives empty after the warning.
    /// </summary>
    public static GameObject? Spawn(GameObject? prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var manager = instance;
        if (!prefab || !manager._pooledObjectDic.ContainsKey(prefab!)) CreatePool(prefab, manager.initPoolListCapacity);
        if (!prefab) return null;
        var at = position ?? Vector3.Zero;
        var turn = rotation ?? Quaternion.Identity;
        var list = manager._pooledObjectDic[prefab!];
        GameObject? obj = null;
        while (list.Count > 0 && obj is null)
        {
            var candidate = list.Dequeue();
            if (candidate) obj = candidate;
        }
        if (obj is not null)
        {
            obj.transform.SetParent(parent, true);
        }
        else
        {
            var wasActive = prefab!.activeSelf;
            prefab.SetActive(false);
            obj = Instantiate(prefab, at, turn, parent);
            prefab.SetActive(wasActive);
            manager._instanceIdList.Add(obj.GetInstanceID());
        }
        var t = obj.transform;
        t.position = at;
        t.rotation = turn;
        t.localScale = prefab!.transform.localScale;
        obj.SetActive(true);
        manager._spawnedObjectDic[obj] = prefab;
        return obj;
    }

    public static T? Spawn<T>(T? prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : Component
        => prefab ? Spawn(prefab!.gameObject, parent, position, rotation)?.GetComponent<T>() : null;

    /// <summary>Spawns from the template at the path (loaded through the cache); empty when the path loads nothing.</summary>
    public static GameObject? Spawn(string path, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        => JResources.Load<GameObject>(path) is { } prefab ? Spawn(prefab, parent, position, rotation) : null;

    public static T? Spawn<T>(string path, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : Component
        => Spawn(path, parent, position, rotation)?.GetComponent<T>();

    // ---- recycle ----

    /// <summary>
    /// Gives a spawned instance back to its pool. One that is inactive in the hierarchy or destroyed is forgotten;
    /// one whose pool is gone is destroyed; an object that no pool made is destroyed; an idle one is left alone.
    /// </summary>
    public static void Recycle(GameObject? obj)
    {
        if (obj is null) return;
        var manager = instance;
        if (manager._spawnedObjectDic.TryGetValue(obj, out var prefab))
        {
            if (obj && obj.activeInHierarchy)
            {
                if (!manager._pooledObjectDic.TryGetValue(prefab, out var list))
                {
                    manager.Forget(obj);
                    Destroy(obj);
                    return;
                }
                list.Enqueue(obj);
                manager._spawnedObjectDic.Remove(obj);
                obj.transform.SetParent(manager.transform, false);
                obj.SetActive(false);
            }
            else
            {
                manager.Forget(obj);
            }
            return;
        }
        if (!manager._instanceIdList.Contains(obj.GetInstanceID())) Destroy(obj);
    }

    public static void Recycle<T>(T? component) where T : Component
    {
        if (component is not null) Recycle(component.gameObject);
    }

    /// <summary>Recycles the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Recycle(GameObject? obj, float delay)
    {
        if (obj is null) return;
        instance.StartRoutine(RecycleLater(obj, delay));
    }

    public static void RecycleAll(GameObject prefab)
    {
        foreach (var (spawned, template) in instance._spawnedObjectDic)
            if (ReferenceEquals(template, prefab)) _tempList.Add(spawned);
        RecycleTemp();
    }

    public static void RecycleAll<T>(T prefab) where T : Component => RecycleAll(prefab.gameObject);

    public static void RecycleAll()
    {
        _tempList.AddRange(instance._spawnedObjectDic.Keys);
        RecycleTemp();
    }

    // ---- destroy ----

    /// <summary>Destroys the template's idle instances; its pool stays, empty.</summary>
    public static void DestroyPooled(GameObject prefab)
    {
        var manager = instance;
        if (!manager._pooledObjectDic.TryGetValue(prefab, out var list)) return;
        foreach (var obj in list)
        {
            manager._instanceIdList.Remove(obj.GetInstanceID());
            Destroy(obj);
        }
        list.Clear();
    }

    public static void DestroyPooled<T>(T prefab) where T : Component => DestroyPooled(prefab.gameObject);

    public static void DestroyPooled()
    {
        foreach (var prefab in instance._pooledObjectDic.Keys) DestroyPooled(prefab);
    }

    public static void DestroyAll(GameObject prefab)
    {
        RecycleAll(prefab);
        DestroyPooled(prefab);
    }

    public static void DestroyAll<T>(T prefab) where T : Component => DestroyAll(prefab.gameObject);

    /// <summary>Returns everything spawned, destroys every idle instance and removes every pool.</summary>
    public static void DestroyAll()
    {
        RecycleAll();
        DestroyPooled();
        var manager = instance;
        manager._instanceIdList.Clear();
        manager._pooledObjectDic.Clear();
    }

    // ---- questions ----

    public static bool IsSpawned(GameObject obj) => instance._spawnedObjectDic.ContainsKey(obj);

    public static bool IsSpawnedObject(GameObject? obj) => obj && IsSpawned(obj!);

    /// <summary>True for a template with a pool and for any instance the pools made.</summary>
    public static bool IsPooledObject(GameObject? obj)
    {
        if (obj is null) return false;
        var manager = instance;
        return manager._pooledObjectDic.ContainsKey(obj) || manager._instanceIdList.Contains(obj.GetInstanceID());
    }

    public static int CountPooled(GameObject prefab) => instance._pooledObjectDic.TryGetValue(prefab, out var list) ? list.Count : 0;

    public static int CountPooled<T>(T prefab) where T : Component => CountPooled(prefab.gameObject);

    public static int CountSpawned(GameObject prefab)
    {
        var count = 0;
        foreach (var template in instance._spawnedObjectDic.Values)
            if (ReferenceEquals(template, prefab)) count++;
        return count;
    }

    public static int CountSpawned<T>(T prefab) where T : Component => CountSpawned(prefab.gameObject);

    public static int CountAllPooled() => instance._pooledObjectDic.Values.Sum(list => list.Count);

    /// <summary>The template's idle instances, in the given list (emptied first unless appending) or a new one.</summary>
    public static List<GameObject> GetPooled(GameObject prefab, List<GameObject>? list = null, bool appendList = false)
    {
        list = Prepared(list, appendList);
        if (instance._pooledObjectDic.TryGetValue(prefab, out var pooled)) list.AddRange(pooled);
        return list;
    }

    public static List<T> GetPooled<T>(T prefab, List<T>? list = null, bool appendList = false) where T : Component
    {
        list = Prepared(list, appendList);
        foreach (var obj in GetPooled(prefab.gameObject))
            if (obj.GetComponent<T>() is { } component) list.Add(component);
        return list;
    }

    /// <summary>The instances out of the template, in the given list (emptied first unless appending) or a new one.</summary>
    public static List<GameObject> GetSpawned(GameObject prefab, List<GameObject>? list = null, bool appendList = false)
    {
        list = Prepared(list, appendList);
        foreach (var (spawned, template) in instance._spawnedObjectDic)
            if (ReferenceEquals(template, prefab)) list.Add(spawned);
        return list;
    }

    public static List<T> GetSpawned<T>(T prefab, List<T>? list = null, bool appendList = false) where T : Component
    {
        list = Prepared(list, appendList);
        foreach (var obj in GetSpawned(prefab.gameObject))
            if (obj.GetComponent<T>() is { } component) list.Add(component);
        return list;
    }

    protected override void Init()
    {
    }

    private void Forget(GameObject obj)
    {
        _instanceIdList.Remove(obj.GetInstanceID());
        _spawnedObjectDic.Remove(obj);
    }

    private static void RecycleTemp()
    {
        try
        {
            foreach (var obj in _tempList) Recycle(obj);
        }
        finally
        {
            _tempList.Clear();
        }
    }

    private static List<T> Prepared<T>(List<T>? list, bool appendList)
    {
        if (list is null) return new List<T>();
        if (!appendList) list.Clear();
        return list;
    }

    private static IEnumerator RecycleLater(GameObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        Recycle(obj);
    }
}
