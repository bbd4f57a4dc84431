using System.Numerics;
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

/// <summary>
/// Builds a graph of unit nodes from a picture: one line per row, the first line being y = 0; '.' is walkable,
/// '#' blocked, a digit is walkable with that many hundred penalty, 'S' and 'E' mark the start and the end. The
/// grid's corner (0, 0) lies at the origin, so node (x, y) has its centre at (x + 0.5, y + 0.5).
/// </summary>
internal sealed class GridPicture
{
    public GridPicture(params string[] rows)
    {
        Graph = new GridGraph(rows[0].Length, rows.Length, 1f, new Vector3(rows[0].Length * 0.5f, rows.Length * 0.5f, 0f));
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var c = rows[y][x];
                if (c == 'S') Start = Centre(x, y);
                if (c == 'E') End = Centre(x, y);
                Graph.SetNode(x, y, c != '#', char.IsDigit(c) ? (c - '0') * 100 : 0);
            }
        }
    }

    public GridGraph Graph { get; }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    public static Vector3 Centre(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);
}
