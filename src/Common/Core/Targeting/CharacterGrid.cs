using System.Numerics;

namespace Core;

/// <summary>
/// A side's characters filed in a uniform grid of square cells by their places, so that a target query whose narrowings
/// keep only the units within a reach of the owner collects only the characters near the owner, and not the whole side. The characters gathered come in the order of the side's list, as a search over the whole list meets them.
/// </summary>
/// <remarks>
/// The side's list only grows at its end and loses its destroyed characters in place
/// (<see cref="Player.RemoveAllDestroyCharacters"/>), so its order is the order of filing: each character keeps the number
/// it was filed with, and a gathering marks the numbers it keeps in a bit each and reads them back in order. Characters
/// report their moves and radius changes to the grid that filed them (<see cref="Moved"/>); the ones appended since the
/// last gathering are filed when the next one starts, and after a removal the whole list is numbered anew. A cell holds a
/// copy of each filed character's place, radius and number, so that a gathering reads one array and calls no character,
/// and it passes the cells of its square whose every place lies beyond its reach.
/// </remarks>
public sealed class CharacterGrid
{
    /// <summary>Half the side of the square the cells cover; characters beyond it sit in the edge cells.</summary>
    private const float GridExtent = 64f;
    private const float CellSize = 4f;
    /// <summary>Characters of a larger radius (buildings, towers, the castle) are met by every gathering.</summary>
    private const float LargeRadius = 1f;
    /// <summary>How far a shape of radius 1 reaches from its centre: a circle by its radius, a square box by half its diagonal.</summary>
    private const float ShapeReach = 1.5f;
    /// <summary>Leaves room for the rounding of the narrowing's own shape tests.</summary>
    private const float Margin = 0.01f;

    private static readonly int CellsPerSide = (int)MathF.Ceiling(2f * GridExtent / CellSize);

    private readonly List<Character> characters;
    private readonly Dictionary<Character, Filing> filings = new(ReferenceEqualityComparer.Instance);
    private readonly FiledCells<Filing> cells = new(CellsPerSide * CellsPerSide);
    /// <summary>The large characters, and those at a place that is no finite point: every gathering meets them.</summary>
    private readonly FiledBucket<Filing> everywhere = new();
    /// <summary>
    /// Every filed character that is wounded, and some that no longer are: a character joins when it is filed wounded and
    /// when its HP or max HP changes, and leaves when a wounded gathering finds it unwounded or no longer listed.
    /// </summary>
    private readonly List<Filing> mayBeWounded = new();
    /// <summary>The filed characters by number.</summary>
    private Character?[] byNumber = new Character?[64];
    /// <summary>One bit per number, set for the characters a gathering keeps; the words from low to high hold them all.</summary>
    private ulong[] marks = new ulong[1];
    private int lowWord = int.MaxValue;
    private int highWord = -1;
    /// <summary>How many of the list's first characters are filed.</summary>
    private int filed;
    private int nextNumber;
    private int round;
    private bool stale;
    private bool gatherWhole;

    public CharacterGrid(List<Character> characters) => this.characters = characters;

    /// <summary>The side lost characters: the list is filed anew at the next gathering.</summary>
    public void Removed() => stale = true;

    /// <summary>
    /// A character moved, or its radius may have changed: its cell follows while it is filed here. The character holds
    /// its filing, so a move is filed without a look-up.
    /// </summary>
    internal static void Moved(Filing filing)
    {
        if (filing.listed && !filing.grid.stale) filing.grid.Place(filing);
    }

    /// <summary>
    /// Files what changed since the last gathering, then gives the square of cells a gathering within
    /// <paramref name="reach"/> of <paramref name="centre"/> walks and the reach that square covers; false when the list
    /// is to be gathered whole (or around no finite point).
    /// </summary>
    private bool Square(Vector2 centre, float reach, out float outer, out int x0, out int y0, out int x1, out int y1)
    {
        Sync();
        outer = reach + LargeRadius * ShapeReach + Margin;
        if (gatherWhole || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(outer))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        (x0, y0) = (CellOf(centre.X - outer), CellOf(centre.Y - outer));
        (x1, y1) = (CellOf(centre.X + outer), CellOf(centre.Y + outer));
        return true;
    }

    /// <summary>
    /// Appends to <paramref name="into"/>, in the side's list order, every character whose shape may touch the circle of
    /// <paramref name="reach"/> around <paramref name="centre"/>; those certainly beyond it are left out.
    /// </summary>
    public void Gather(Vector2 centre, float reach, List<Unit> into)
    {
        if (!Square(centre, reach, out var outer, out var x0, out var y0, out var x1, out var y1))
        {
            for (var i = 0; i < characters.Count; i++) into.Add(characters[i]);
            return;
        }
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (cells[y * CellsPerSide + x] is { count: > 0 } cell && !Beyond(x, y, centre, outer)) AddNear(cell, centre, reach);
            }
        }
        AddNear(everywhere, centre, reach);
        ReadMarks(into);
    }

    /// <summary>
    /// Appends to <paramref name="into"/> what <see cref="Gather"/> would, less characters that are not wounded (HP below
    /// max HP), in the same order; only the side's wounded are looked at, not every character in reach. A list gathered
    /// whole, or around no finite point, is gathered as <see cref="Gather"/> does, the unwounded included.
    /// </summary>
    public void GatherWounded(Vector2 centre, float reach, List<Unit> into)
    {
        if (!Square(centre, reach, out var outer, out var x0, out var y0, out var x1, out var y1))
        {
            Gather(centre, reach, into);
            return;
        }
        // From the end, so that the last one moved into a dropped one's place has been looked at already.
        for (var i = mayBeWounded.Count - 1; i >= 0; i--)
        {
            var filing = mayBeWounded[i];
            if (!filing.listed || !filing.character.status.IsDamaged)
            {
                filing.mayBeWounded = false;
                mayBeWounded[i] = mayBeWounded[^1];
                mayBeWounded.RemoveAt(mayBeWounded.Count - 1);
                continue;
            }
            // Gather meets a character filed in a cell only through the cells it walks.
            if (filing.cell >= 0)
            {
                var (x, y) = (filing.cell % CellsPerSide, filing.cell / CellsPerSide);
                if (x < x0 || x > x1 || y < y0 || y > y1) continue;
            }
            MarkNear(filing, centre, reach);
        }
        ReadMarks(into);
    }

    /// <summary>The character's HP or max HP may have changed: a listed one is looked at by the next wounded gathering.</summary>
    internal static void MayBeWounded(Filing? filing)
    {
        if (filing is not { listed: true, mayBeWounded: false }) return;
        filing.mayBeWounded = true;
        filing.grid.mayBeWounded.Add(filing);
    }

    /// <summary>Appends the marked characters in the order of their numbers, reading the marks word by word, and clears them.</summary>
    private void ReadMarks(List<Unit> into)
    {
        for (var word = lowWord; word <= highWord; word++)
        {
            var bits = marks[word];
            marks[word] = 0;
            for (; bits != 0; bits &= bits - 1) into.Add(byNumber[(word << 6) + BitOperations.TrailingZeroCount(bits)]!);
        }
        lowWord = int.MaxValue;
        highWord = -1;
    }

    /// <summary>
    /// Appends to <paramref name="into"/>, in the side's list order, the characters that <see cref="Gather"/> would, but
    /// only those filed in the cells at <paramref name="ring"/> steps (in rows or columns) from the centre's cell, and
    /// with ring 0 also those every gathering meets. Returns how near to the centre a character that rings 0 to
    /// <paramref name="ring"/> left out can stand at the least; infinity when they left none out.
    /// </summary>
    public float GatherRing(Vector2 centre, float reach, int ring, List<Unit> into)
    {
        if (!Square(centre, reach, out var outer, out var x0, out var y0, out var x1, out var y1))
        {
            if (ring == 0) Gather(centre, reach, into);
            return float.PositiveInfinity;
        }
        var (cx, cy) = (CellOf(centre.X), CellOf(centre.Y));
        var (left, right, bottom, top) = (cx - ring, cx + ring, cy - ring, cy + ring);
        for (var y = Math.Max(bottom, y0); y <= Math.Min(top, y1); y++)
        {
            // The rows at the ring's edges are walked whole, the others only at the ring's two columns.
            var step = y == bottom || y == top ? 1 : right - left;
            for (var x = left; x <= right; x += Math.Max(1, step))
            {
                if (x >= x0 && x <= x1 && cells[y * CellsPerSide + x] is { count: > 0 } cell && !Beyond(x, y, centre, outer)) AddNear(cell, centre, reach);
            }
        }
        if (ring == 0) AddNear(everywhere, centre, reach);
        ReadMarks(into);
        // A character outside the rings stands in a cell beyond one of their sides that still lies within reach; a
        // centre outside its (edge) cell gives a negative distance, so that nothing is left out on that account.
        var nearest = float.PositiveInfinity;
        if (left > x0) nearest = MathF.Min(nearest, centre.X - (left * CellSize - GridExtent));
        if (right < x1) nearest = MathF.Min(nearest, (right + 1) * CellSize - GridExtent - centre.X);
        if (bottom > y0) nearest = MathF.Min(nearest, centre.Y - (bottom * CellSize - GridExtent));
        if (top < y1) nearest = MathF.Min(nearest, (top + 1) * CellSize - GridExtent - centre.Y);
        return nearest;
    }

    /// <summary>
    /// Inserts <paramref name="character"/>, filed here, into <paramref name="gathered"/>, characters filed here in the
    /// side's list order, at its place in that order.
    /// </summary>
    public static void InsertInOrder(List<Unit> gathered, Character character)
    {
        var number = character.targetFiling!.number;
        var at = 0;
        while (at < gathered.Count && ((Character)gathered[at]).targetFiling!.number < number) at++;
        gathered.Insert(at, character);
    }

    /// <summary>
    /// Whether the side is crowded enough for a search to walk the rings of cells around its owner: a smaller side is
    /// gathered at once for less than the rings' walk costs.
    /// </summary>
    public bool crowded => characters.Count >= CrowdedFrom;

    private const int CrowdedFrom = 64;

    /// <summary>The largest radius of a character filed in a cell: one that is farther than a reach from its centre is farther than the reach less it from its rim.</summary>
    public const float CellRadius = LargeRadius;

    /// <summary>Marks the character unless it is certainly out of reach (a place that is no point never is).</summary>
    private void MarkNear(Filing filing, Vector2 centre, float reach)
    {
        if (!Far(filing.position, filing.radius, centre, reach)) Mark(filing.number);
    }

    /// <summary>Whether a character of <paramref name="radius"/> at <paramref name="position"/> is certainly out of reach.</summary>
    private static bool Far(Vector2 position, float radius, Vector2 centre, float reach)
    {
        var bound = reach + radius * ShapeReach + Margin;
        return Vector2.DistanceSquared(position, centre) > bound * bound;
    }

    private void Mark(int number)
    {
        var word = number >> 6;
        marks[word] |= 1UL << (number & 63);
        lowWord = Math.Min(lowWord, word);
        highWord = Math.Max(highWord, word);
    }

    /// <summary>
    /// Whether every place filed in the cell lies farther than <paramref name="outer"/> from the centre, by more than the
    /// margin the rounding of the cell's bounds and of a place's distance could take; the edge cells reach on beyond the grid.
    /// </summary>
    private static bool Beyond(int x, int y, Vector2 centre, float outer)
    {
        var (dx, dy) = (Gap(x, centre.X), Gap(y, centre.Y));
        var far = outer + Margin;
        return dx * dx + dy * dy > far * far;
    }

    /// <summary>How far a coordinate lies outside the span of cell row or column <paramref name="index"/>; 0 within it.</summary>
    private static float Gap(int index, float coordinate)
    {
        var low = index == 0 ? float.NegativeInfinity : index * CellSize - GridExtent;
        var high = index == CellsPerSide - 1 ? float.PositiveInfinity : (index + 1) * CellSize - GridExtent;
        return coordinate < low ? low - coordinate : coordinate > high ? coordinate - high : 0f;
    }

    /// <summary>
    /// Files the characters appended since the last gathering; after a removal, the whole list anew (also one not reported:
    /// the list shrank, or the last one filed no longer stands at its number).
    /// </summary>
    private void Sync()
    {
        if (stale || filed > characters.Count || (filed > 0 && !ReferenceEquals(characters[filed - 1], byNumber[filed - 1]))) Refile();
        for (; filed < characters.Count; filed++) File(characters[filed], nextNumber++);
    }

    /// <summary>Numbers the list anew and forgets the characters that left it; filings are reused.</summary>
    private void Refile()
    {
        stale = false;
        round++;
        for (var i = 0; i < characters.Count; i++) File(characters[i], i);
        foreach (var (character, filing) in filings)
        {
            if (filing.round == round) continue;
            Unplace(filing);
            filing.listed = false;
            filings.Remove(character);
        }
        Array.Clear(byNumber, characters.Count, Math.Max(0, nextNumber - characters.Count));
        filed = characters.Count;
        nextNumber = filed;
    }

    private void File(Character character, int number)
    {
        if (number >= byNumber.Length)
        {
            Array.Resize(ref byNumber, Math.Max(number + 1, byNumber.Length * 2));
            Array.Resize(ref marks, (byNumber.Length + 63) / 64);
        }
        byNumber[number] = character;
        if (!filings.TryGetValue(character, out var filing)) filings.Add(character, filing = new Filing(this, character));
        // A character listed twice is met once per listing by a search over the list, and one listed by two sides
        // reports its moves to one grid only: such lists are gathered whole from then on.
        else if (filing.round == round) gatherWhole = true;
        if (character.targetFiling?.grid is { } other && !ReferenceEquals(other, this)) other.gatherWhole = gatherWhole = true;
        character.targetFiling = filing;
        character.status.woundFiling = filing;
        filing.listed = true;
        filing.round = round;
        filing.number = number;
        Place(filing);
        // One unwounded now reports the change that wounds it.
        if (character.status.IsDamaged) MayBeWounded(filing);
    }

    /// <summary>The column or row of a coordinate; coordinates beyond the grid fall in the edge cells.</summary>
    private static int CellOf(float coordinate) => Math.Clamp((int)MathF.Floor((coordinate + GridExtent) / CellSize), 0, CellsPerSide - 1);

    /// <summary>Files the character under the cell of its place, or among those every gathering meets, with its place, radius and number as they are now.</summary>
    private void Place(Filing filing)
    {
        var position = filing.character.position;
        var radius = filing.character.GetRadius();
        filing.position = position;
        filing.radius = radius;
        var inCell = float.IsFinite(position.X) && float.IsFinite(position.Y) && radius <= LargeRadius;
        var cell = inCell ? CellOf(position.Y) * CellsPerSide + CellOf(position.X) : -1;
        if (cell == filing.cell && filing.slot >= 0)
        {
            BucketOf(filing).Refresh(filing.slot, EntryOf(filing));
            return;
        }
        Unplace(filing);
        filing.cell = cell;
        filing.slot = cell < 0 ? everywhere.Add(filing, EntryOf(filing)) : cells.Add(cell, filing, EntryOf(filing));
    }

    private void Unplace(Filing filing)
    {
        if (filing.slot < 0) return;
        (filing.cell < 0 ? everywhere.Remove(filing.slot) : cells.Remove(filing.cell, filing.slot)).slot = filing.slot;
        filing.slot = -1;
    }

    private FiledBucket<Filing> BucketOf(Filing filing) => filing.cell < 0 ? everywhere : cells[filing.cell]!;

    /// <summary>A filed character with its number in the list order and its place in the grid.</summary>
    internal sealed class Filing(CharacterGrid grid, Character character)
    {
        public readonly CharacterGrid grid = grid;
        public readonly Character character = character;
        /// <summary>Whether the grid's filings hold it: a character that left the list is no longer placed.</summary>
        public bool listed;
        public int number;
        /// <summary>The last filing anew that found the character in the list.</summary>
        public int round;
        public int cell = -1;
        public int slot = -1;
        /// <summary>The character's place and radius when it was last filed or reported.</summary>
        public Vector2 position;
        public float radius;
        /// <summary>Whether the grid's list of those that may be wounded holds it.</summary>
        public bool mayBeWounded;
    }

    /// <summary>Marks in this grid the characters of <paramref name="bucket"/> that are not certainly out of reach.</summary>
    private void AddNear(FiledBucket<Filing> bucket, Vector2 centre, float reach)
    {
        foreach (ref readonly var entry in bucket.filed)
        {
            if (!Far(entry.position, entry.radius, centre, reach)) Mark(entry.number);
        }
    }

    private static FiledBucket<Filing>.Entry EntryOf(Filing filing) => new(filing.position, filing.radius, filing.number);
}
