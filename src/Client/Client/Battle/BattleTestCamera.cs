using System.Numerics;
using Core;
using Engine;
using Engine.Pathfinding;
using Engine.Rendering;

namespace Client.Battle;

/// <summary>
/// The development camera's overlay of the simulation's shapes: the walkable area of the map's walk grid, then after
/// every frame, while a battle controller exists, one circle per unit in the field plane with its radius: the own
/// player's characters in the allies' colour, the enemy's in the enemies', the environment's area objects and then its
/// obstacles in the environment's. It draws over the battle camera's picture.
/// </summary>
public sealed class BattleTestCamera : Behaviour
{
    /// <summary>The parts of the circle between its start and end angle.</summary>
    public const int CircleSegments = 40;
    /// <summary>The walk grid's rows are drawn one in this many, so the area reads as a hatching.</summary>
    private const int AreaRowStep = 2;
    private const float LineHeight = 0.1f;

    private readonly List<LineRenderer> circles = [];
    private int usedCircles;

    /// <summary>The object that holds the walkable area's lines; made from the walk grid when the overlay starts without one.</summary>
    public GameObject? walkableArea { get; set; }

    public Material matArea { get; set; } = Colour(new Color(0.95f, 0.95f, 0.95f, 1f));

    public Material matEnv { get; set; } = Colour(new Color(1f, 0.85f, 0.1f, 1f));

    public Material matCharacterAllies { get; set; } = Colour(new Color(0.1f, 0.95f, 1f, 1f));

    public Material matCharacterEnemies { get; set; } = Colour(new Color(1f, 0.2f, 0.85f, 1f));

    protected override void Start()
    {
        walkableArea ??= BuildWalkableArea(Pathfinder.active?.graphs is [{ } graph, ..] ? graph : null);
        walkableArea?.SetActive(true);
    }

    protected override void OnEnable() => walkableArea?.SetActive(true);

    protected override void OnDisable()
    {
        walkableArea?.SetActive(false);
        foreach (var circle in circles) circle.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (walkableArea is not null) Destroy(walkableArea);
        foreach (var circle in circles) Destroy(circle.gameObject);
    }

    protected override void LateUpdate()
    {
        usedCircles = 0;
        if (GameClient.GetClient().battleControl is { } control && control.GetSelfController() is { } self)
        {
            foreach (var unit in self.characters) Draw(unit, matCharacterAllies);
            if (self.GetEnemy() is { } enemy) foreach (var unit in enemy.characters) Draw(unit, matCharacterEnemies);
            foreach (var area in self.GetAllAreaObjects()) Draw(area, matEnv);
            foreach (var obstacle in control.environment.GetAllObstacles()) Draw(obstacle, matEnv);
        }
        for (var i = usedCircles; i < circles.Count; i++) circles[i].gameObject.SetActive(false);
    }

    /// <summary>
    /// The points of a circle in the field plane (x, y; drawn at the world's (x, height, y)): the start angle is lowered
    /// by 2π while it exceeds the end angle, then a point at the start angle and <see cref="CircleSegments"/> + 1
    /// points at the angles from start to end in equal parts.
    /// </summary>
    public static Vector3[] Circle(Vector2 centre, float radius, float startAngle, float endAngle, float height = LineHeight)
    {
        while (startAngle > endAngle) startAngle -= MathF.Tau;
        var points = new Vector3[CircleSegments + 2];
        Vector3 At(float angle) => new(centre.X + radius * MathF.Cos(angle), height, centre.Y + radius * MathF.Sin(angle));
        points[0] = At(startAngle);
        for (var i = 0; i <= CircleSegments; i++) points[i + 1] = At(startAngle + (endAngle - startAngle) * i / CircleSegments);
        return points;
    }

    private void Draw(Unit unit, Material material)
    {
        if (!unit.IsAlive()) return;
        if (usedCircles == circles.Count)
        {
            var made = new GameObject("TestCircle").AddComponent<LineRenderer>();
            circles.Add(made);
        }
        var circle = circles[usedCircles++];
        circle.color = material.color;
        circle.SetPositions(Circle(unit.position, unit.GetRadius(), 0f, MathF.Tau));
        circle.gameObject.SetActive(true);
    }

    // One line per run of walkable nodes along every other row of the grid.
    private GameObject? BuildWalkableArea(GridGraph? graph)
    {
        if (graph is null) return null;
        var area = new GameObject("walkableArea");
        for (var y = 0; y < graph.depth; y += AreaRowStep)
        {
            var x = 0;
            while (x < graph.width)
            {
                if (!graph.IsWalkable(x, y))
                {
                    x++;
                    continue;
                }
                var first = x;
                while (x < graph.width && graph.IsWalkable(x, y)) x++;
                var (from, to) = (graph.GetNodePosition(first, y), graph.GetNodePosition(x - 1, y));
                var half = graph.nodeSize * 0.5f;
                var line = new GameObject("Run").AddComponent<LineRenderer>();
                line.transform.SetParent(area.transform, false);
                line.color = matArea.color;
                line.SetPositions([new Vector3(from.X - half, LineHeight, from.Y), new Vector3(to.X + half, LineHeight, to.Y)]);
            }
        }
        return area;
    }

    private static Material Colour(Color color) => FieldModel.Material(FieldModel.Unlit, color);
}
