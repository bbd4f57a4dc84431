using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>
/// The result of one A-to-B path request. Results are pooled: the path-finder holds a claim while the request is
/// queued and during its completion callback, and releases it afterwards. A holder that keeps the result claims it
/// in the callback and releases it when done; when the last claim goes, the result returns to the pool and must no
/// longer be read.
/// </summary>
public sealed class ABPath
{
    private readonly Pathfinder owner;
    private readonly List<object> claims = new(2);

    internal ABPath(Pathfinder owner) => this.owner = owner;

    /// <summary>The requested start.</summary>
    public Vector3 startPoint { get; private set; }

    /// <summary>The requested end.</summary>
    public Vector3 endPoint { get; private set; }

    /// <summary>The graphs the request may use: bit n selects graph n.</summary>
    public int graphMask { get; private set; }

    /// <summary>Set when no path could be computed; <see cref="errorLog"/> says why.</summary>
    public bool error { get; internal set; }

    public string errorLog { get; internal set; } = "";

    /// <summary>
    /// The path's points from the start to the end: the requested start, the centres of the nodes passed, and the
    /// requested end, or the centre of the walkable node nearest to it when the end lies on blocked ground or cannot
    /// be reached. A holder may replace the list.
    /// </summary>
    public List<Vector3> vectorPath { get; set; } = new();

    /// <summary>Whether the result is in the pool, unowned.</summary>
    internal bool pooled { get; private set; } = true;

    internal Action<ABPath>? callback { get; private set; }

    /// <summary>Keeps the result out of the pool until <paramref name="claimer"/> releases it.</summary>
    public void Claim(object claimer)
    {
        ArgumentNullException.ThrowIfNull(claimer);
        if (pooled) throw new InvalidOperationException("The path was released to its pool and can no longer be claimed.");
        if (claims.Contains(claimer)) throw new InvalidOperationException("The path is already claimed by this holder.");
        claims.Add(claimer);
    }

    /// <summary>Gives up <paramref name="claimer"/>'s claim; the last release returns the result to the pool.</summary>
    public void Release(object claimer)
    {
        ArgumentNullException.ThrowIfNull(claimer);
        if (!claims.Remove(claimer)) throw new InvalidOperationException("The path is not claimed by this holder.");
        if (claims.Count > 0) return;
        pooled = true;
        callback = null;
        error = false;
        errorLog = "";
        vectorPath.Clear();
        owner.Recycle(this);
    }

    internal void Setup(Vector3 start, Vector3 end, int mask, Action<ABPath> onComplete)
    {
        pooled = false;
        startPoint = start;
        endPoint = end;
        graphMask = mask;
        callback = onComplete;
    }

    internal void Fail(string reason)
    {
        error = true;
        errorLog = reason;
        vectorPath.Clear();
    }
}
