using System.Numerics;
using System.Runtime.InteropServices;
using Core.Map;
using Data;

namespace Core.Navigation;

/// <summary>
/// The one registry of a battle's navigation agents and fixed bodies. Each time an agent moves its character, the
/// simulator resolves the overlaps between the mover and the others: it pushes them aside, lets the mover slip past,
/// or holds the mover back. Every correction stays on ground the walk grid allows.
/// </summary>
/// <remarks>
/// The characters are also filed in a uniform grid of square cells, so that a mover only meets the bodies near it; the
/// few large bodies (buildings, towers, the castle) are met by every mover. The result is the same as meeting every
/// registered character in list order: the near ones are met in list order, and while the mover stays within the slack
/// of where they were gathered, no farther body can overlap it (during one resolution only the mover and the body it
/// meets move). A mover that drifts farther gathers the rest of the list anew around its new place. Characters report
/// their moves and radius changes through <see cref="Moved"/>, agents their locking. Bodies of locked agents are filed in
/// a grid of their own, so that a pushed body, which only steps back out of those, looks at them alone. A body stepping
/// back out of others moves seldom, so it gathers with a slack of its own, much tighter: the few bodies that can overlap
/// it where it stands, gathered anew after each step it takes.
/// </remarks>
public class NavSimulator
{
    /// <summary>Half the side of the square the cells cover; bodies beyond it sit in the edge cells.</summary>
    private const float GridExtent = 64f;

    /// <summary>The cosines of 15° and 45°, the bounds of a push to the side.</summary>
    private const float Cos15 = 0.9659258f;
    private const float Cos45 = 0.70710677f;

    /// <summary>Bodies of a larger radius are met by every mover rather than filed in a cell.</summary>
    private const float LargeRadius = 1f;

    private readonly List<INavCharacter> agentList = new();
    private readonly List<Body> bodyList = new();
    private readonly Dictionary<INavCharacter, Body> bodies = new(ReferenceEqualityComparer.Instance);
    /// <summary>Cells per unit of length: a coordinate's cell is found by a product, which keeps the order of coordinates as a gathering needs.</summary>
    private readonly float cellsPerUnit;
    private readonly float slack;
    private readonly float blockedSlack;
    private readonly int cellsPerSide;
    private readonly FiledCells<Body> cells;
    private readonly FiledCells<Body> lockedCells;

    /// <summary>How many bodies each cell of either grid holds, so that a gathering passes empty cells without a visit to their buckets.</summary>
    private readonly int[] cellCounts;
    private readonly int[] lockedCounts;

    /// <summary>The large bodies, and those at a position that is no finite point: every mover meets them.</summary>
    private readonly FiledBucket<Body> everywhere = new();

    /// <summary>How many bodies are filed among the locked ones; with none, a pushed body has no cell to look in.</summary>
    private int lockedFiled;

    /// <summary>How many bodies of locked agents are registered, filed or met everywhere; with none, nothing holds a pushed body.</summary>
    private int lockedBodies;

    /// <summary>The list places of the bodies near a mover, and of those near a pushed body.</summary>
    private readonly List<int> moverNear = new();
    private readonly List<int> blockedNear = new();

    /// <summary>At least the radius of every body filed in a cell.</summary>
    private float radiusBound;

    /// <summary>
    /// The battle's map, looked up at the first pair that asks about the ground after a mover or a blocked body comes
    /// in: every pair of one resolution asks the same map, and a resolution without an overlap asks none.
    /// </summary>
    private MapControl? groundMap;
    private bool groundKnown;
    private Vector2 pathHeading;
    private bool pathHeadingKnown;

    /// <remarks>
    /// The sizes change no place, only the work: a marching crowd is met fastest with cells about twice a trooper's reach
    /// (a gathering then looks at four cells or so) and a slack that a step's evasions seldom pass.
    /// </remarks>
    /// <param name="cellSize">The side of a grid cell; one cell as large as the field makes every mover meet everybody.</param>
    /// <param name="slack">How far a mover may drift from where its near bodies were gathered before it gathers anew.</param>
    /// <param name="blockedSlack">
    /// The same for a body stepping back out of others; it must be positive, so that rounding in the distance checks
    /// never leaves out a body that overlaps.
    /// </param>
    public NavSimulator(float cellSize = 2f, float slack = 0.1f, float blockedSlack = 1e-3f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell needs a positive size.");
        if (!(slack >= 0f)) throw new ArgumentOutOfRangeException(nameof(slack), slack, "The slack cannot be negative.");
        if (!(blockedSlack > 0f)) throw new ArgumentOutOfRangeException(nameof(blockedSlack), blockedSlack, "The slack of a blocked body must be positive.");
        cellsPerUnit = 1f / cellSize;
        this.slack = slack;
        this.blockedSlack = blockedSlack;
        cellsPerSide = Math.Max(1, (int)MathF.Ceiling(2f * GridExtent / cellSize));
        cells = new FiledCells<Body>(cellsPerSide * cellsPerSide);
        lockedCells = new FiledCells<Body>(cellsPerSide * cellsPerSide);
        cellCounts = new int[cellsPerSide * cellsPerSide];
        lockedCounts = new int[cellsPerSide * cellsPerSide];
    }

    /// <summary>Set when the battle is torn down; path completions are dropped from then on.</summary>
    public bool isStop { get; private set; }

    /// <summary>Every registered character, largest radius first; equal radii in registration order.</summary>
    public IReadOnlyList<INavCharacter> agents => agentList;

    public void Start() => isStop = false;

    /// <summary>Stops: every registered character's agent releases its held path.</summary>
    public void Stop()
    {
        isStop = true;
        foreach (var character in agentList) character.agent.ReleasePaths();
    }

    public void AddAgent(BaseAgent agent) => Register(agent.character);

    public void AddObstacle(INavCharacter character) => Register(character);

    public void RemoveAgent(BaseAgent agent) => Unregister(agent.character);

    public void RemoveObstacle(INavCharacter character) => Unregister(character);

    /// <summary>
    /// A registered character has moved, its radius may have changed, or its agent was locked or unlocked: its cell, its
    /// grid and the radius bound follow.
    /// </summary>
    public void Moved(INavCharacter character)
    {
        // The agent holds its character's body, so a move is filed without a look-up; a character whose agent was
        // replaced while registered is still found by the registry.
        if (BodyOf(character) is { } body) Place(body);
    }

    /// <summary>The character's record here, or none while it is not registered.</summary>
    private Body? BodyOf(INavCharacter character)
    {
        if (character.agent.navBody is Body held && held.simulator == this && ReferenceEquals(held.character, character)) return held;
        return bodies.GetValueOrDefault(character);
    }

    /// <summary>
    /// Resolves the overlaps of <paramref name="mover"/>, just moved by <paramref name="direction"/> along a path heading
    /// <paramref name="pathDirection"/>, with every other registered character, in list order.
    /// </summary>
    public bool UpdateAgent(INavCharacter mover, Vector2 direction, Vector2 pathDirection)
    {
        var heading = PlaneVector.Normalized(direction);
        var moverRadius = mover.GetRadius();
        var self = BodyOf(mover)?.rank ?? -1;
        groundKnown = false;
        pathHeadingKnown = false;
        var next = 0;
        while (true)
        {
            var origin = mover.GetPosition();
            if (!GatherNear(origin, moverRadius, slack, next, self, moverNear, lockedOnly: false))
            {
                for (var i = next; i < bodyList.Count; i++) Resolve(mover, mover.GetPosition(), bodyList[i], heading, pathDirection, moverRadius);
                return true;
            }
            // Only a pair that overlaps can move the mover, so its place is read again after those alone.
            var at = origin;
            var drifted = false;
            foreach (var rank in CollectionsMarshal.AsSpan(moverNear))
            {
                if (!Resolve(mover, at, bodyList[rank], heading, pathDirection, moverRadius)) continue;
                next = rank + 1;
                at = mover.GetPosition();
                if (drifted = !Within(at, origin, slack)) break;
            }
            if (!drifted) return true;
        }
    }

    /// <summary>
    /// Moves <paramref name="moved"/> back out of the characters that hold it and of those standing on blocked ground.
    /// With <paramref name="unitFilter"/> only fixed bodies and halted characters count, the ones that will not move
    /// out of the way themselves.
    /// </summary>
    public void ModifyBlockedPosition(INavCharacter moved, bool unitFilter)
    {
        groundKnown = false;
        MoveOutOfBlockers(moved, BodyOf(moved)?.rank ?? -1, unitFilter);
    }

    /// <summary>The blocking pass of <see cref="ModifyBlockedPosition"/>, on the map already looked up.</summary>
    /// <param name="self">The list place of the body's own record, or -1 while it is not registered.</param>
    private void MoveOutOfBlockers(INavCharacter moved, int self, bool unitFilter)
    {
        // With the filter only locked bodies hold the body back.
        if (unitFilter && lockedBodies == 0) return;
        var next = 0;
        while (true)
        {
            var origin = moved.GetPosition();
            var radius = moved.GetRadius();
            // With the filter, only halted characters can hold the mover: the others are not gathered at all.
            if (!GatherNear(origin, radius, blockedSlack, next, self, blockedNear, lockedOnly: unitFilter))
            {
                for (var i = next; i < bodyList.Count; i++) Unblock(moved, moved.GetPosition(), radius, bodyList[i], unitFilter);
                return;
            }
            // Only a pair that overlaps can move the body, so its place is read again after those alone.
            var at = origin;
            var drifted = false;
            foreach (var rank in CollectionsMarshal.AsSpan(blockedNear))
            {
                if (!Unblock(moved, at, radius, bodyList[rank], unitFilter)) continue;
                next = rank + 1;
                at = moved.GetPosition();
                if (drifted = !Within(at, origin, blockedSlack)) break;
            }
            if (!drifted) return;
        }
    }

    /// <summary>
    /// One pair of the push simulation: the mover, standing at <paramref name="from"/>, meets the body of
    /// <paramref name="otherBody"/>; false when they do not overlap, and so nothing moved.
    /// </summary>
    private bool Resolve(INavCharacter mover, Vector2 from, Body otherBody, Vector2 heading, Vector2 pathDirection, float moverRadius)
    {
        // The distance rejects nearly every pair, so it comes before the status and the walk grid are asked; the body's
        // filed place and radius are the character's own, as every move and radius change is reported.
        var at = otherBody.position;
        var offset = at - from;
        var reach = moverRadius + otherBody.radius;
        if (PlaneVector.SquaredLength(offset) >= reach * reach) return false;
        var other = otherBody.character;
        if (ReferenceEquals(other, mover)) return false;
        if (!other.IsPushableStatus(mover)) return true;
        var map = ground;
        if (map is not null && map.IsUnwalkableAt(at)) return true;
        var distance = PlaneVector.Length(offset);
        var overlap = reach - distance;
        var normal = PlaneVector.Normalized(offset, distance);
        var ahead = Vector2.Dot(heading, normal) > 0.5f; // within 60° of the heading
        if (mover.IsEvasionableTarget(other))
        {
            var type = other.GetUnitType();
            if (type == UnitType.Hero || type.IsBuilding()) return true;
            var aside = from - normal * (overlap * 0.5f);
            if (ahead)
            {
                var along = PathHeading(pathDirection);
                aside += PlaneVector.Normalized(along - normal) * (overlap * 0.3f);
                mover.SetForward(along);
            }
            if (map is not null && map.ClipMovableEnd(from, aside, 0f, out var evaded)) mover.SetPosition(evaded);
            overlap *= 0.5f;
        }
        Vector2 push;
        if (ahead)
        {
            if (other.agent.hold)
            {
                // The other stands at a wall: back off instead of pushing it.
                if (map is not null && map.ClipMovableEnd(mover.GetPosition(), mover.GetPosition() - normal * overlap, 0f, out var backed)) mover.SetPosition(backed);
                return true;
            }
            push = PushDirection(heading, normal);
        }
        else
        {
            push = normal;
        }
        var pushed = at + push * overlap;
        if (mover.GetUnitType() != UnitType.Tower && map is not null && map.IsGettingHigh(at, pushed, out _))
            pushed = at;
        other.SetPosition(pushed);
        MoveOutOfBlockers(other, otherBody.rank, true);
        return true;
    }

    /// <summary>
    /// One pair of the blocking pass: <paramref name="moved"/>, of <paramref name="radius"/> at <paramref name="from"/>,
    /// steps back out of the body of <paramref name="otherBody"/>; false when it is not held there, and so did not move.
    /// </summary>
    private bool Unblock(INavCharacter moved, Vector2 from, float radius, Body otherBody, bool unitFilter)
    {
        if (unitFilter && !otherBody.locked) return false;
        var offset = otherBody.position - from;
        // As in a push pair, the squared distance rejects the bodies apart before a root is taken: the root of a
        // rounded square is the number squared, so the two tests agree.
        var reach = radius + otherBody.radius;
        if (PlaneVector.SquaredLength(offset) >= reach * reach) return false;
        var overlap = reach - PlaneVector.Length(offset);
        if (!(overlap > 0f)) return false;
        var other = otherBody.character;
        if (ReferenceEquals(other, moved)) return false;
        var map = ground;
        if (!moved.IsBlockableTarget(other) && !(map is not null && map.IsUnwalkableAt(otherBody.position))) return false;
        if (map is null || !map.ClipMovableEnd(from, from - PlaneVector.Normalized(offset) * overlap, 0f, out var placed)) return false;
        moved.SetPosition(placed);
        return true;
    }

    /// <summary>
    /// The bodies from list place <paramref name="from"/> on, but the one at <paramref name="self"/>, that may overlap a
    /// body of <paramref name="radius"/> anywhere within <paramref name="slack"/> of <paramref name="origin"/>, in list
    /// order, with <paramref name="lockedOnly"/> only those whose agent is locked; false when the origin is no finite point
    /// and everybody must be met.
    /// </summary>
    private bool GatherNear(Vector2 origin, float radius, float slack, int from, int self, List<int> near, bool lockedOnly)
    {
        near.Clear();
        var reach = radius + radiusBound + slack;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(reach)) return false;
        // Bodies filed among the locked ones are locked: only those met everywhere need their locking looked at. Without
        // any locked body filed, a pushed body has no cell to look in.
        if (!lockedOnly || lockedFiled > 0) GatherCells(origin, reach, radius, slack, from, self, near, moving: !lockedOnly, halted: lockedFiled > 0);
        if (everywhere.count > 0) AddNear(everywhere, origin, radius, slack, from, self, near, lockedOnly);
        SortRanks(CollectionsMarshal.AsSpan(near));
        return true;
    }

    /// <summary>Adds the near bodies of the cells within <paramref name="reach"/> of the origin, of the moving and of the halted bodies' grid.</summary>
    private void GatherCells(Vector2 origin, float reach, float radius, float slack, int from, int self, List<int> near, bool moving, bool halted)
    {
        var (x0, y0) = (CellOf(origin.X - reach), CellOf(origin.Y - reach));
        var (x1, y1) = (CellOf(origin.X + reach), CellOf(origin.Y + reach));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = y * cellsPerSide + x;
                if (moving && cellCounts[index] > 0) AddNear(cells[index]!, origin, radius, slack, from, self, near, false);
                if (halted && lockedCounts[index] > 0) AddNear(lockedCells[index]!, origin, radius, slack, from, self, near, false);
            }
        }
    }

    /// <summary>Puts the gathered list places in order: by insertion, as a gathering holds few; many by the library's sort.</summary>
    private static void SortRanks(Span<int> ranks)
    {
        if (ranks.Length > 24)
        {
            ranks.Sort();
            return;
        }
        for (var i = 1; i < ranks.Length; i++)
        {
            var rank = ranks[i];
            var j = i - 1;
            for (; j >= 0 && ranks[j] > rank; j--) ranks[j + 1] = ranks[j];
            ranks[j + 1] = rank;
        }
    }

    /// <summary>The path's heading of the mover being resolved, normalized at the first pair that slips past ahead.</summary>
    private Vector2 PathHeading(Vector2 pathDirection)
    {
        if (pathHeadingKnown) return pathHeading;
        pathHeadingKnown = true;
        return pathHeading = PlaneVector.Normalized(pathDirection);
    }

    private MapControl? ground
    {
        get
        {
            if (groundKnown) return groundMap;
            groundKnown = true;
            return groundMap = MapControl.Instance;
        }
    }

    /// <summary>False for a drift past the slack, and for a place that is no finite point.</summary>
    private static bool Within(Vector2 position, Vector2 origin, float slack) => PlaneVector.SquaredLength(position - origin) <= slack * slack;

    /// <summary>The column or row of a coordinate; coordinates beyond the grid fall in the edge cells.</summary>
    private int CellOf(float coordinate) => Math.Clamp((int)MathF.Floor((coordinate + GridExtent) * cellsPerUnit), 0, cellsPerSide - 1);

    /// <summary>Files the body under the cell of its position in the grid of its agent's locking, or among those every mover meets.</summary>
    private void Place(Body body)
    {
        var position = body.character.GetPosition();
        var radius = body.character.GetRadius();
        var locked = body.character.agent.locked;
        body.position = position;
        body.radius = radius;
        var filed = float.IsFinite(position.X) && float.IsFinite(position.Y) && radius <= LargeRadius;
        if (filed) radiusBound = MathF.Max(radiusBound, radius);
        var cell = filed ? CellOf(position.Y) * cellsPerSide + CellOf(position.X) : -1;
        if (cell == body.cell && locked == body.locked && body.slot >= 0)
        {
            Refresh(body);
            return;
        }
        Unplace(body);
        body.cell = cell;
        body.locked = locked;
        if (locked) lockedBodies++;
        if (cell >= 0)
        {
            (locked ? lockedCounts : cellCounts)[cell]++;
            if (locked) lockedFiled++;
        }
        body.slot = cell < 0 ? everywhere.Add(body, EntryOf(body)) : (locked ? lockedCells : cells).Add(cell, body, EntryOf(body));
    }

    private void Unplace(Body body)
    {
        if (body.slot < 0) return;
        if (body.locked) lockedBodies--;
        if (body.cell >= 0)
        {
            (body.locked ? lockedCounts : cellCounts)[body.cell]--;
            if (body.locked) lockedFiled--;
        }
        (body.cell < 0 ? everywhere.Remove(body.slot) : (body.locked ? lockedCells : cells).Remove(body.cell, body.slot)).slot = body.slot;
        body.slot = -1;
    }

    private FiledBucket<Body> BucketOf(Body body) => body.cell < 0 ? everywhere : (body.locked ? lockedCells : cells)[body.cell]!;

    /// <summary>Copies the body's place, radius and list place into its slot.</summary>
    private void Refresh(Body body) => BucketOf(body).Refresh(body.slot, EntryOf(body));

    private static FiledBucket<Body>.Entry EntryOf(Body body) => new(body.position, body.radius, body.rank);

    /// <summary>Inserts before the first character of smaller radius, so larger bodies are resolved first.</summary>
    private void Register(INavCharacter character)
    {
        var radius = character.GetRadius();
        var index = 0;
        while (index < agentList.Count && agentList[index].GetRadius() >= radius) index++;
        var body = new Body(this, character);
        if (!bodies.TryAdd(character, body)) throw new InvalidOperationException("The character is registered already.");
        character.agent.navBody = body;
        agentList.Insert(index, character);
        bodyList.Insert(index, body);
        Rerank(index);
        Place(body);
    }

    private void Unregister(INavCharacter character)
    {
        if (!bodies.Remove(character, out var body)) return;
        if (ReferenceEquals(character.agent.navBody, body)) character.agent.navBody = null;
        agentList.RemoveAt(body.rank);
        bodyList.RemoveAt(body.rank);
        Rerank(body.rank);
        Unplace(body);
    }

    private void Rerank(int from)
    {
        for (var i = from; i < bodyList.Count; i++)
        {
            var body = bodyList[i];
            body.rank = i;
            if (body.slot >= 0) Refresh(body);
        }
    }

    /// <summary>
    /// Where a mover heading <paramref name="heading"/> pushes a character lying ahead in direction
    /// <paramref name="normal"/>: straight on when nearly in line, 45° to the side between 15° and 45°, else away.
    /// </summary>
    /// <remarks>
    /// The angle is compared through its cosine against fixed thresholds, so that no library arc cosine, whose last
    /// digit may differ between machines, decides a push.
    /// </remarks>
    private static Vector2 PushDirection(Vector2 heading, Vector2 normal)
    {
        var lengths = MathF.Sqrt(PlaneVector.SquaredLength(heading) * PlaneVector.SquaredLength(normal));
        if (lengths < 1e-15f) return heading;
        var cosine = Vector2.Dot(heading, normal) / lengths;
        if (cosine > Cos15) return heading;
        if (!(cosine > Cos45)) return normal;
        var side = PlaneVector.Perpendicular(heading);
        return heading.X * normal.Y - heading.Y * normal.X < 0f ? PlaneVector.Normalized(heading - side) : PlaneVector.Normalized(heading + side);
    }

    /// <summary>A registered character with its place in the list and in the grid, and its place and radius as last reported.</summary>
    private sealed class Body(NavSimulator simulator, INavCharacter character)
    {
        public readonly NavSimulator simulator = simulator;
        public readonly INavCharacter character = character;
        public int rank;
        public int cell = -1;
        public int slot = -1;
        /// <summary>Filed in the grid of locked agents' bodies.</summary>
        public bool locked;
        public Vector2 position;
        public float radius;
    }

    /// <summary>
    /// Adds the list places from <paramref name="from"/> on, but <paramref name="self"/>, of the bodies of
    /// <paramref name="bucket"/> not certainly out of reach (a place that is no point never is), with
    /// <paramref name="lockedOnly"/> only those of locked agents.
    /// </summary>
    private static void AddNear(FiledBucket<Body> bucket, Vector2 origin, float radius, float slack, int from, int self, List<int> near, bool lockedOnly)
    {
        var filed = bucket.filed;
        for (var i = 0; i < filed.Length; i++)
        {
            ref readonly var entry = ref filed[i];
            if (entry.number < from || entry.number == self) continue;
            var reach = radius + entry.radius + slack;
            if (PlaneVector.SquaredLength(entry.position - origin) >= reach * reach || lockedOnly && !bucket.OwnerAt(i).locked) continue;
            near.Add(entry.number);
        }
    }
}
