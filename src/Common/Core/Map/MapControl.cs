using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>
/// The one battle map of the process: the walk grid read from the map data, the cell counts that obstacles add and
/// remove, each player's map points, the random-box points, the stairs mesh and the map's field-object records.
/// Battle code reaches it through the static operations, which give a neutral answer when no map is loaded.
/// </summary>
/// <remarks>
/// The cell of battle point p is (trunc(p.x / nodeSize + nodeX_offset), trunc(p.y / nodeSize + nodeY_offset)),
/// so a point less than one cell beyond the low edge still maps to index 0. Every grid lookup checks its bounds:
/// a cell outside the grid reads as <see cref="GridType.OutOfArea"/> at height 0.
/// </remarks>
public sealed partial class MapControl : Behaviour
{
    /// <summary>Resource path of a map's template; {0} is the map key.</summary>
    public const string TemplatePathFormat = "Network/MapControl_{0:D2}";

    /// <summary>Name of the optional child whose mesh holds the stairs points.</summary>
    public const string StairsNaviName = "StairsNavi";

    private static readonly Dictionary<string, MapData> mapDataCache = new(StringComparer.Ordinal);

    /// <summary>Neighbour order of the nearest-walkable search.</summary>
    private static readonly (int Di, int Dj)[] walkableSearches = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];

    public int maxNodeX = 160;

    public int maxNodeY = 300;

    /// <summary>Name of the map's data; the key of the parsed-data cache, so each map needs its own.</summary>
    public string outputFile = "MapData";

    /// <summary>The map data document.</summary>
    public TextAsset? dataAsset;

    /// <summary>The cell type left out when the map data is written; the battle does not read it.</summary>
    public GridType ignoreType = GridType.OutOfArea;

    public float nodeSize = 0.4f;

    /// <summary>Longest jump across a wall.</summary>
    public float MaxJumpRadius = 4.5f;

    public float nodeX_offset;

    public float nodeY_offset;

    /// <summary>The walk grid, by column i and row j; set only by loading, and its cells do not change once it is set.</summary>
    public Grid2DNode[,]? nodes
    {
        get => grid;
        private set
        {
            grid = value;
            TakeCells(value);
        }
    }

    private Grid2DNode[,]? grid;

    /// <summary>The grid's ground types and heights at i × rows + j, read by the queries without a visit to each cell.</summary>
    private GridType[]? cellTypes;

    private float[]? cellHeights;

    private int cellRows;

    public EnvObjectData?[]? envObjectData;

    /// <summary>Cells covered by walkable obstacles: i, then j, to a count.</summary>
    public readonly Dictionary<int, Dictionary<int, int>> walkableGrids = new();

    /// <summary>Cells covered by blocking obstacles.</summary>
    public readonly Dictionary<int, Dictionary<int, int>> unwalkableGrids = new();

    /// <summary>Cells covered by jump-blocking obstacles.</summary>
    public readonly Dictionary<int, Dictionary<int, int>> blockJumpGrids = new();

    /// <summary>Each player's points by gamer id.</summary>
    public readonly Dictionary<string, PointInfo> pointInfo = new(StringComparer.Ordinal);

    public Vector3[]? stairsVertices;

    public Vector3[]? stairsNormals;

    /// <summary>World positions of "RandomBoxPoint1" to "RandomBoxPoint3".</summary>
    public Vector3[]? randomBoxPosition;

    private BattleWorld? owner;

    /// <summary>The map of the battle current on this thread, or null.</summary>
    public static MapControl? Instance => BattleWorld.CurrentFor("MapControl.Instance").map;

    /// <summary>Bound of every walk over the grid.</summary>
    public int SAFE_WHILE_COUNT => maxNodeX * maxNodeY;

    protected override void Awake()
    {
        owner = BattleWorld.CurrentFor("A battle map");
        owner.map = this;
        nodeX_offset = maxNodeX * 0.5f;
        nodeY_offset = maxNodeY * 0.5f;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        nodes = null;
        envObjectData = null;
        stairsVertices = null;
        stairsNormals = null;
        if (owner is not null && ReferenceEquals(owner.map, this)) owner.map = null;
        owner = null;
    }

    // ---- life of the map ----

    /// <summary>Replaces the current map (destroyed at once) by the map of <paramref name="mapKey"/>, loaded for these players.</summary>
    public static void Create(int mapKey, IEnumerable<string> gamerIds)
    {
        ArgumentNullException.ThrowIfNull(gamerIds);
        if (Instance is { } current) DestroyImmediate(current.gameObject);
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, TemplatePathFormat, mapKey);
        var template = Templates.Load(path) ?? throw new InvalidOperationException($"No battle map is registered under '{path}'.");
        var copy = Instantiate(template);
        MapControl map;
        try
        {
            map = copy.GetComponent<MapControl>() ?? throw new InvalidOperationException($"The template '{path}' has no map control.");
            map.Load(gamerIds);
        }
        catch
        {
            // A map that could not load is no map: the queries keep their answers for no map.
            DestroyImmediate(copy);
            throw;
        }
        Navigation.NavigationGraphs.Scan(map);
    }

    /// <summary>Destroys the current map object at the end of the frame; <see cref="Instance"/> stays set until then.</summary>
    public static void Destroy()
    {
        if (Instance is { } current) Destroy(current.gameObject);
    }

    /// <summary>Builds the walk grid from the map data, the stairs mesh, the players' points and the random-box points.</summary>
    public void Load(IEnumerable<string> gamerIds)
    {
        ArgumentNullException.ThrowIfNull(gamerIds);
        var data = LoadData(outputFile, dataAsset, maxNodeX, maxNodeY);
        nodes = LoopNodeDataByMapData(data);
        envObjectData = data.envObjectData;
        LoadStairs();
        LoadPlayers(gamerIds);
        randomBoxPosition = new Vector3[3];
        for (var k = 0; k < randomBoxPosition.Length; k++)
        {
            var name = "RandomBoxPoint" + (k + 1);
            randomBoxPosition[k] = (transform.Find(name) ?? throw new InvalidOperationException($"The map '{outputFile}' has no point '{name}'.")).position;
        }
    }

    /// <summary>
    /// The parsed data of the map named <paramref name="name"/>: from the process's cache, or read from
    /// <paramref name="asset"/> and kept there, so that each map is parsed once per process; its grid is checked against
    /// the map's size either way.
    /// </summary>
    public static MapData LoadData(string name, TextAsset? asset, int nodesX, int nodesY)
    {
        // Battles on several threads load their maps at once.
        lock (mapDataCache)
        {
            if (!mapDataCache.TryGetValue(name, out var data))
            {
                var text = asset ?? throw new InvalidOperationException($"The map '{name}' has no map data.");
                data = MapDataDocument.Parse(text.text, text.source);
                MapDataDocument.CheckGrid(data, nodesX, nodesY, text.source);
                mapDataCache[name] = data;
            }
            else
            {
                MapDataDocument.CheckGrid(data, nodesX, nodesY, name);
            }
            return data;
        }
    }

    /// <summary>Expands the stored cells into the grid; a left-out cell becomes a copy of the stand-in cell at its own centre.</summary>
    private Grid2DNode[,] LoopNodeDataByMapData(MapData data)
    {
        var cells = data.nodeData!;
        var grid = new Grid2DNode[maxNodeX, maxNodeY];
        var k = 0;
        for (var i = 0; i < maxNodeX; i++)
        for (var j = 0; j < maxNodeY; j++, k++)
        {
            if (cells[k] is { enable: true } node)
            {
                grid[i, j] = node;
                continue;
            }
            var ignore = data.ignoreNodeData!;
            grid[i, j] = new Grid2DNode
            {
                enable = ignore.enable,
                height = ignore.height,
                area = ignore.area,
                slope = ignore.slope,
                type = ignore.type,
                center = new SerializableVector2(data.init_x + data.interval_x * i, data.init_y + data.interval_y * j),
            };
        }
        return grid;
    }

    private void LoadStairs()
    {
        var stairs = transform.Find(StairsNaviName)?.gameObject.GetComponent<MeshCollider>();
        if (stairs?.sharedMesh is not { } mesh) return;
        var rotation = stairs.transform.rotation;
        stairsVertices = mesh.vertices.Select(v => Vector3.Transform(v, rotation)).ToArray();
        stairsNormals = mesh.normals.Select(n => Vector3.Transform(n, rotation)).ToArray();
    }

    private void LoadPlayers(IEnumerable<string> gamerIds)
    {
        var number = 1;
        foreach (var gamerId in gamerIds)
        {
            if (number > 2)
            {
                VornLogger.LogError("Not Support Players.");
                return;
            }
            var other = number == 1 ? 2 : 1;
            pointInfo[gamerId] = new PointInfo(transform, $"P{other}_StartingPoint", $"P{number}_StartingPoint", $"P{number}_BuildingPoint",
                $"P{number}_SpawnArea", number == 1 ? new Vector2(0, 1) : new Vector2(0, -1));
            number++;
        }
    }

    // ---- cells ----

    public (int I, int J) GetNodePos(Vector2 p) => ((int)(p.X / nodeSize + nodeX_offset), (int)(p.Y / nodeSize + nodeY_offset));

    public Vector2 GetGridCenter(int i, int j) => new(nodeSize * (i - nodeX_offset + 0.5f), nodeSize * (j - nodeY_offset + 0.5f));

    public bool IsOutOfIndex(int i, int j) => i < 0 || i >= maxNodeX || j < 0 || j >= maxNodeY;

    /// <summary>Whether walkable obstacles cover the cell.</summary>
    public bool IsWalkableGrid(int i, int j) => CountIn(walkableGrids, i, j) > 0;

    /// <summary>Whether blocking obstacles cover the cell.</summary>
    public bool IsUnwalkableGrid(int i, int j) => CountIn(unwalkableGrids, i, j) > 0;

    /// <summary>Whether jump-blocking obstacles cover the cell.</summary>
    public bool IsBlockJumpGrid(int i, int j) => CountIn(blockJumpGrids, i, j) > 0;

    public EnvObjectData?[]? GetEnvObjectData() => envObjectData;

    /// <summary>The type of a cell; <see cref="GridType.OutOfArea"/> outside the grid or before the grid is loaded.</summary>
    public GridType GetGridType(int i, int j) => cellTypes is { } types && !IsOutOfIndex(i, j) ? types[i * cellRows + j] : GridType.OutOfArea;

    private Grid2DNode? NodeAt(int i, int j) => grid is { } cells && !IsOutOfIndex(i, j) ? cells[i, j] : null;

    private float HeightAt(int i, int j) => cellHeights is { } heights && !IsOutOfIndex(i, j) ? heights[i * cellRows + j] : 0f;

    private void TakeCells(Grid2DNode[,]? cells)
    {
        cellTypes = null;
        cellHeights = null;
        if (cells is null) return;
        var (columns, rows) = (cells.GetLength(0), cells.GetLength(1));
        var types = new GridType[columns * rows];
        var heights = new float[columns * rows];
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var cell = cells[i, j];
                types[i * rows + j] = cell?.type ?? GridType.OutOfArea;
                heights[i * rows + j] = cell?.height ?? 0f;
            }
        }
        (cellTypes, cellHeights, cellRows) = (types, heights, rows);
    }

    private static int CountIn(Dictionary<int, Dictionary<int, int>> grids, int i, int j)
        => grids.TryGetValue(i, out var column) && column.TryGetValue(j, out var count) ? count : 0;

    // ---- static queries on the current map ----

    public static PointInfo? GetPointInfo(string gamerId)
    {
        if (Instance is not { } map) return null;
        if (map.pointInfo.TryGetValue(gamerId, out var info)) return info;
        VornLogger.LogException(new KeyNotFoundException($"The map has no points for gamer '{gamerId}'."));
        return null;
    }

    /// <summary>
    /// A target point at the player's goal (the other player's start), radius 1; at (0, 0) without a map or without a
    /// player, and logged as an exception when the player has no points.
    /// </summary>
    public static SimpleObject GetGoalPositionObject(string? gamerId)
    {
        if (Instance is not { } map || gamerId is null) return new SimpleObject(null, gamerId, Vector2.Zero, Vector2.Zero, 1f);
        if (!map.pointInfo.TryGetValue(gamerId, out var info))
        {
            VornLogger.LogException(new KeyNotFoundException($"The map has no goal for gamer '{gamerId}'."));
            return new SimpleObject(null, gamerId, Vector2.Zero, Vector2.Zero, 1f);
        }
        var (position, forward) = info.GetGoalPositionForward();
        return new SimpleObject(null, gamerId, position, forward, 1f);
    }

    /// <summary>True outside the grid and on unwalkable or out-of-area cells; obstacle counts are not consulted.</summary>
    public static bool IsUnwalkablePos(Vector2 p) => Instance is { } map && map.IsUnwalkableAt(p);

    /// <summary>As <see cref="IsUnwalkablePos"/> on this map, for callers that ask many times in a row.</summary>
    public bool IsUnwalkableAt(Vector2 p)
    {
        var (i, j) = GetNodePos(p);
        return GetGridType(i, j).IsUnwalkableGrid();
    }

    /// <summary>Ground height of p's cell; 0 outside the grid.</summary>
    public static float GetGridHeight(Vector2 p)
    {
        if (Instance is not { } map) return 0f;
        var (i, j) = map.GetNodePos(p);
        return map.HeightAt(i, j);
    }

    /// <summary>Area number of p's cell; 0 outside the grid.</summary>
    public static int GetGridArea(Vector2 p)
    {
        if (Instance is not { } map) return 0;
        var (i, j) = map.GetNodePos(p);
        return map.NodeAt(i, j)?.area ?? 0;
    }

    /// <summary>
    /// p itself unless it stands on unwalkable ground inside the grid; then the centre of the first neighbour cell
    /// (in <see cref="walkableSearches"/> order) that is walkable and not higher, or p when there is none.
    /// </summary>
    public static Vector2 GetNearestWalkablePos(Vector2 p)
    {
        if (Instance is not { } map || !IsUnwalkablePos(p)) return p;
        var (i, j) = map.GetNodePos(p);
        if (map.IsOutOfIndex(i, j)) return p;
        var h = map.HeightAt(i, j);
        foreach (var (di, dj) in walkableSearches)
        {
            var (ni, nj) = (i + di, j + dj);
            if (map.IsOutOfIndex(ni, nj)) continue;
            if (map.HeightAt(ni, nj) <= h && map.GetGridType(ni, nj).IsWalkableGrid()) return map.GetGridCenter(ni, nj);
        }
        return p;
    }

    // ---- named points ----

    /// <summary>
    /// A point of no player at random-box point <paramref name="index"/> (0 to 2); any other index, −1 included,
    /// draws one of the three from the battle's random source. Before the map is loaded the error is logged and the
    /// point is the origin.
    /// </summary>
    public SimpleObject GetRandomBoxPoint(int index, BattleRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (randomBoxPosition is not { } points)
        {
            VornLogger.LogError($"The map '{outputFile}' is not loaded: no random-box point.");
            return new SimpleObject((Player?)null, Vector2.Zero, Vector2.Zero, 0f);
        }
        if (index is < 0 or > 2) index = random.Range(0, 3);
        return new SimpleObject((Player?)null, Plane(points[index]), Vector2.Zero, 0f);
    }

    /// <summary>A point of <paramref name="player"/> at the map's child of that name, facing its forward; at (0, 0) with no facing when there is none.</summary>
    public SimpleObject GetPositionByName(Player? player, string name)
    {
        TryGetPositionByName(player, name, out var point);
        return point;
    }

    /// <summary>As <see cref="GetPositionByName"/> on the current map; false (with the point at the origin) when no map is loaded or it has no child of that name.</summary>
    public static bool TryGetNamedPoint(Player? player, string name, out SimpleObject point)
    {
        if (Instance is { } map) return map.TryGetPositionByName(player, name, out point);
        ArgumentNullException.ThrowIfNull(name);
        point = new SimpleObject(player, Vector2.Zero, Vector2.Zero, 0f);
        return false;
    }

    private bool TryGetPositionByName(Player? player, string name, out SimpleObject point)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k);
            if (child.name != name) continue;
            point = new SimpleObject(player, Plane(child.position), Plane(child.forward), 0f);
            return true;
        }
        point = new SimpleObject(player, Vector2.Zero, Vector2.Zero, 0f);
        return false;
    }

    // ---- obstacle counts ----

    /// <summary>Adds one to the cells of an obstacle of this object type (walkable kinds, jump blockers, or blockers).</summary>
    public static void AddObstacleGrids(IEnumerable<(int I, int J)>? grids, ObjectType objectType) => RefreshObstacleGrids(grids, objectType, 1);

    /// <summary>Takes one from the cells of an obstacle of this object type.</summary>
    public static void RemoveObstacleGrids(IEnumerable<(int I, int J)>? grids, ObjectType objectType) => RefreshObstacleGrids(grids, objectType, -1);

    private static void RefreshObstacleGrids(IEnumerable<(int I, int J)>? grids, ObjectType objectType, int addValue)
    {
        if (Instance is not { } map || grids is null) return;
        var target = objectType switch
        {
            _ when objectType.IsWalkable() => map.walkableGrids,
            ObjectType.BlockJump => map.blockJumpGrids,
            _ => map.unwalkableGrids,
        };
        foreach (var (i, j) in grids) AddValueInGrids(target, i, j, addValue);
    }

    private static void AddValueInGrids(Dictionary<int, Dictionary<int, int>> grids, int i, int j, int addValue)
    {
        if (!grids.TryGetValue(i, out var column)) grids[i] = column = new Dictionary<int, int>();
        column[j] = column.GetValueOrDefault(j) + addValue;
    }

    // ---- stairs ----

    /// <summary>The stairs point nearest to p and the facing that climbs it.</summary>
    public bool ModifiedStairsPoint(Vector2 p, out Vector2 position, out Vector2 forward) => ModifiedStairsPoint(p, 0f, out position, out forward);

    /// <summary>
    /// As <see cref="ModifiedStairsPoint(Vector2, out Vector2, out Vector2)"/>, except that a later vertex replaces the
    /// choice only when it is nearer and at least <paramref name="minLength"/> away; the first vertex always starts.
    /// </summary>
    public bool ModifiedStairsPoint(Vector2 p, float minLength, out Vector2 position, out Vector2 forward)
    {
        var vertices = stairsVertices ?? throw new InvalidOperationException($"The map '{outputFile}' has no stairs mesh.");
        var normals = stairsNormals!;
        var chosen = 0;
        var best = Vector2.DistanceSquared(p, Plane(vertices[0]));
        var min2 = minLength * minLength;
        for (var k = 1; k < vertices.Length; k++)
        {
            var d = Vector2.DistanceSquared(p, Plane(vertices[k]));
            if (d >= best || d < min2) continue;
            best = d;
            chosen = k;
        }
        position = Plane(vertices[chosen]);
        forward = chosen < normals.Length ? -Plane(normals[chosen]) : Vector2.Zero;
        return true;
    }

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Z);
}
