using Engine;
using Engine.Logging;
using Engine.Loop;

namespace VornNet.Util.External;

/// <summary>
/// Makes the behaviour type T a process-wide singleton: the first access finds a T in the loaded scenes or
/// creates one on a new object named "Singleton [full type name]" that survives scene loads.
/// </summary>
/// <remarks>
/// Creation takes a lock of its own per T, so concurrent first accesses create one instance; reading an existing
/// instance takes no lock. A destroyed instance counts as absent. When the application quits, the type forgets
/// its instance.
/// </remarks>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static readonly object CreationLock = new();
    private static T? instanceValue;

    static SceneSingleton() => Application.quitting += static () => Volatile.Write(ref instanceValue, null);

    /// <summary>The singleton, found or created on first access.</summary>
    public static T instance
    {
        get
        {
            var current = Volatile.Read(ref instanceValue);
            if (current) return current!;
            lock (CreationLock)
            {
                current = instanceValue;
                if (current) return current!;

                var placed = FindObjectOfType<T>();
                if (placed is not null)
                {
                    Volatile.Write(ref instanceValue, placed);
                    return placed;
                }

                T created;
                try
                {
                    var holder = new GameObject($"Singleton [{typeof(T).FullName}]");
                    created = holder.AddComponent<T>();
                    if (Application.isPlaying) DontDestroyOnLoad(holder);
                }
                catch
                {
                    ReportCreationProblem();
                    throw;
                }
                Volatile.Write(ref instanceValue, created);
                if (!created)
                {
                    // Destroyed during its own Awake: there is nothing to set up.
                    ReportCreationProblem();
                    return created;
                }
                created.Init();
                return created;
            }
        }
    }

    /// <summary>Called once on an instance that the singleton created itself (not on one placed in a scene).</summary>
    protected virtual void Init() { }

    private static void ReportCreationProblem() => EngineLog.Write(LogType.Error, "Problem during the creation of " + typeof(T).FullName);
}
