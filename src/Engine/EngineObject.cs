using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine;

/// <summary>
/// Base of every scene object and component, with the static helpers to create, find and destroy them.
/// </summary>
/// <remarks>
/// A destroyed object tests as absent: <c>obj == null</c> and <c>!obj</c> are true once it has been destroyed
/// (at once for <see cref="DestroyImmediate"/>, at the end of the frame for <see cref="Destroy"/>), while the
/// reference itself stays valid, so reading its members does not crash. Null-propagating operators
/// (<c>?.</c>, <c>??</c>) and <c>is null</c> look at the reference only and do not see destruction.
/// </remarks>
public abstract class EngineObject
{
    private static int nextInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>The object's name; a component answers its object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed.</summary>
    internal bool isDestroyed { get; set; }

    public int GetInstanceID() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && isDestroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>Equal when both are the same live object, or both are null or destroyed.</summary>
    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftAbsent = left is null || left.isDestroyed;
        var rightAbsent = right is null || right.isDestroyed;
        if (leftAbsent || rightAbsent) return leftAbsent && rightAbsent;
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? value) => value is not null && !value.isDestroyed;

    /// <summary>Destroys the object at the end of this frame, or <paramref name="delaySeconds"/> of scaled time later.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.isDestroyed) return;
        LoopOf(obj).ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        LoopOf(obj).DestroyNow(obj);
    }

    // A copy is built in the template's loop; a template kept from a loop that has since been disposed is copied into the current one.
    private static Engine.Loop.GameLoop LoopOf(GameObject original) => original.loop.isDisposed ? Engine.Loop.GameLoop.CurrentFor("A copy of an object of a disposed loop") : original.loop;

    /// <summary>Copies a template (or a copy of one) into the active scene as "&lt;name&gt;(Clone)".</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, null);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        return LoopOf(original).Instantiate(original, parent, null, null);
    }

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return LoopOf(original).Instantiate(original, parent, position, rotation);
    }

    /// <summary>Copies the template that carries <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.gameObject;
        var copy = LoopOf(source).Instantiate(source, parent, null, null);
        return (T)copy.MatchingComponent(source, original);
    }

    /// <summary>The first live component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.CurrentFor("FindObjectOfType").FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every live component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.CurrentFor("FindObjectsOfType").FindObjectsOfType<T>(includeInactive).ToArray();

    /// <summary>Keeps the object's whole hierarchy (from its root) alive through single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObjectOrNull,
            _ => null,
        };
        if (go is null || go.isDestroyed) return;
        go.loop.SceneState.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    // An object always belongs to the loop it was created in.
    private static GameLoop LoopOf(EngineObject obj) => obj switch
    {
        GameObject g => g.loop,
        Component { gameObjectOrNull: { } g } => g.loop,
        _ => GameLoop.CurrentFor("The loop of an object without one"),
    };
}
