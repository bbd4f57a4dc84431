using System.Runtime.CompilerServices;
using Engine.Pathfinding;

namespace Engine.Loop;

/// <summary>
/// What one simulated world (a battle) owns that process-wide names read: its path-finding root, its running colliders
/// and the game's own parts of it (map, pools, match host), one object per type. Several worlds can live in one process, even in one loop
/// (a match hosted inside its own client runs the host's world beside the client's mirror). The world current on a
/// flow of execution is the one entered there (<see cref="Enter"/>), else the default world of the loop current there
/// (<see cref="BecomeDefaultOf"/>); asking for it where there is neither fails. Behaviours made inside an entered world
/// are called back inside it.
/// </summary>
public sealed class WorldContext : IDisposable
{
    // The entered world flows with the execution (across awaits); its mirror on the thread is kept by the change
    // callback, so the names read in every step cost a field read.
    private static readonly AsyncLocal<WorldContext?> entered = new(static change => enteredHere = change.CurrentValue);
    [ThreadStatic] private static WorldContext? enteredHere;
    private static int slotCount;
    private object?[] parts = new object?[4];
    private GameLoop? defaultOf;

    /// <summary>A world entered nowhere yet.</summary>
    public WorldContext()
    {
    }

    /// <summary>A world made the default of <paramref name="defaultOf"/> (see <see cref="BecomeDefaultOf"/>).</summary>
    public WorldContext(GameLoop defaultOf) => BecomeDefaultOf(defaultOf);

    /// <summary>
    /// The world current on this flow of execution: the entered one, else the default world of the loop current there.
    /// Where there is none, fails naming <paramref name="asked"/>, what the caller asked the world for.
    /// </summary>
    public static WorldContext CurrentFor(string asked)
    {
        if (EnteredOrNull is { } world) return world;
        return GameLoop.CurrentOrNull?.defaultWorld ?? throw None(asked);
    }

    /// <summary>The failure of <see cref="CurrentFor"/>, made apart so that the reads in every step stay small.</summary>
    private static InvalidOperationException None(string asked)
        => new($"{asked} was asked for where no battle world is current: enter one (WorldContext.Enter) or make one the loop's default (WorldContext.BecomeDefaultOf) first.");

    /// <summary>The world entered on this flow, or none: the one a behaviour made here belongs to.</summary>
    internal static WorldContext? EnteredOrNull => enteredHere is { disposed: false } world ? world : null;

    public bool disposed { get; private set; }

    private readonly Physics.ColliderRegistry ownColliders = new();

    /// <summary>
    /// The running colliders of the behaviours made inside this world, which its ray casts and walk grids see alone; a
    /// loop's default world shares the loop's, with the behaviours made outside every entered world.
    /// </summary>
    internal Physics.ColliderRegistry colliders => defaultOf?.Colliders ?? ownColliders;

    /// <summary>The running colliders of the world current on this flow: the entered one's, else the loop's; fails where there is neither.</summary>
    internal static Physics.ColliderRegistry CollidersHere(string asked) => EnteredOrNull?.colliders ?? GameLoop.CurrentFor(asked).Colliders;

    /// <summary>The world's path-finding root, or none.</summary>
    public Pathfinder? pathfinder { get; set; }

    /// <summary>The world's one part of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Own<T>(Func<WorldContext, T> make) where T : class
    {
        var slot = Slot<T>.Index;
        // A slot holds only its own type's part (see below), so a filled one needs no type test.
        if (slot < parts.Length && parts[slot] is { } existing) return Unsafe.As<T>(existing);
        ArgumentNullException.ThrowIfNull(make);
        ObjectDisposedException.ThrowIf(disposed, this);
        var made = make(this);
        if (slot >= parts.Length) Array.Resize(ref parts, Math.Max(slot + 1, parts.Length * 2));
        parts[slot] = made;
        return made;
    }

    /// <summary>The world's part of type <typeparamref name="T"/>, or none.</summary>
    public T? Owned<T>() where T : class => Slot<T>.Index < parts.Length ? parts[Slot<T>.Index] as T : null;

    /// <summary>Forgets the world's part of type <typeparamref name="T"/>, so that the next use makes a new one.</summary>
    public void Forget<T>() where T : class
    {
        if (Slot<T>.Index < parts.Length) parts[Slot<T>.Index] = null;
    }

    /// <summary>
    /// Makes this world current on this flow until the scope is disposed; the world current before comes back then. A
    /// world current already (entered, or its loop's default there) stays as it is.
    /// </summary>
    public Scope Enter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (ReferenceEquals(EnteredOrNull ?? GameLoop.CurrentOrNull?.defaultWorld, this)) return default;
        var previous = entered.Value;
        entered.Value = this;
        return new Scope(previous, true);
    }

    /// <summary>Makes this world the default of <paramref name="loop"/>: current wherever that loop is and no other world was entered.</summary>
    public void BecomeDefaultOf(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (loop.defaultWorld is { } older && !ReferenceEquals(older, this)) older.defaultOf = null;
        loop.defaultWorld = this;
        defaultOf = loop;
    }

    /// <summary>Forgets every part and stops being current anywhere.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (defaultOf is { } loop && ReferenceEquals(loop.defaultWorld, this)) loop.defaultWorld = null;
        defaultOf = null;
        if (ReferenceEquals(entered.Value, this)) entered.Value = null;
        Array.Clear(parts);
        pathfinder = null;
    }

    /// <summary>Calls <paramref name="callback"/> inside the world <paramref name="owner"/> was made in, if it was made inside an entered one.</summary>
    internal static void CallIn<T>(WorldContext? owner, Action<T> callback, T argument)
    {
        if (owner is null || owner.disposed || ReferenceEquals(enteredHere, owner))
        {
            callback(argument);
            return;
        }
        using (owner.Enter()) callback(argument);
    }

    /// <summary>The place of each part type in a world's parts.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }

    /// <summary>The span of an <see cref="Enter"/>: disposing it makes the world current before current again.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly WorldContext? previous;
        private readonly bool restores;

        internal Scope(WorldContext? previous, bool restores)
        {
            this.previous = previous;
            this.restores = restores;
        }

        public void Dispose()
        {
            if (restores) entered.Value = previous;
        }
    }
}
