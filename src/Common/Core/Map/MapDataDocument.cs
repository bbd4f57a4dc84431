/*
 * Turns map data text into a MapData and rejects content that would break the grid built from it,
 * reporting bad content as InvalidDataException with the source's name in the message. Parse
 * deserializes and then checks the values, which needs no knowledge of the map's size. CheckGrid
 * compares the cells with a given size, so the caller runs it after Parse, and again when it
 * reuses parsed data for a map. Neither check changes the data, and the first failure ends the
 * check.
 */
using Newtonsoft.Json;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>Reads a map data document and checks it before a map is built from it.</summary>
public static class MapDataDocument
{
    /// <summary>Parses the document; a text that is not a map data document is an error naming <paramref name="source"/>.</summary>
    public static MapData Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        MapData? data;
        try
        {
            data = Jsons.Deserialize<MapData>(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Map data '{source}' is not a readable map data document: {e.Message}", e);
        }
        if (data is null) throw new InvalidDataException($"Map data '{source}' is empty.");
        CheckNumbers(data, source);
        return data;
    }

    /// <summary>
    /// Checks that the document fills a grid of <paramref name="width"/> × <paramref name="depth"/> cells: enough cells,
    /// and a stand-in cell when some are left out.
    /// </summary>
    public static void CheckGrid(MapData data, int width, int depth, string source)
    {
        // Widening before multiplying keeps the product from overflowing int: 50000 × 50000 is
        // 2,500,000,000, above int's maximum.
        var needed = (long)width * depth;
        var cells = data.nodeData ?? throw new InvalidDataException($"Map data '{source}' has no cells.");
        // Surplus cells pass; for 60 × 130 any length from 7800 up is accepted.
        if (cells.LongLength < needed)
            throw new InvalidDataException($"Map data '{source}' holds {cells.Length} cells; its {width} × {depth} grid needs {needed}.");
        if (data.ignoreNodeData is not null) return;
        for (var k = 0; k < needed; k++)
            if (cells[k] is not { enable: true })
                throw new InvalidDataException($"Map data '{source}' leaves out cell {k} but gives no ignoreNodeData to stand for it.");
    }

    private static void CheckNumbers(MapData data, string source)
    {
        void Check(float value, string what)
        {
            if (!float.IsFinite(value)) throw new InvalidDataException($"Map data '{source}' has a {what} that is not a finite number ({value}).");
        }

        void CheckNode(Grid2DNode node, string where)
        {
            Check(node.height, where + " height");
            Check(node.slope, where + " slope");
            Check(node.center.x, where + " centre");
            Check(node.center.y, where + " centre");
            // JSON can carry a number that no GridType member has, and deserializing to an enum
            // does not by itself rule that out.
            if (!Enum.IsDefined(node.type)) throw new InvalidDataException($"Map data '{source}' has a {where} of unknown type {(int)node.type}.");
        }

        void CheckObject(EnvObjectData record, int depth)
        {
            var where = $"field object {record.uid}";
            Check(record.position.x, where + " position");
            Check(record.position.y, where + " position");
            Check(record.position.z, where + " position");
            Check(record.forward.x, where + " forward");
            Check(record.forward.y, where + " forward");
            Check(record.forward.z, where + " forward");
            Check(record.scale, where + " scale");
            Check(record.width, where + " width");
            Check(record.depth, where + " depth");
            if (record.envObjects is null) return;
            // The top record has depth 0, so a record at depth 17 passes only if its envObjects is
            // null; even an empty list there throws. This bounds the recursion.
            if (depth > 16) throw new InvalidDataException($"Map data '{source}' nests field object shapes more than 16 deep.");
            foreach (var child in record.envObjects)
            {
                if (child is null) throw new InvalidDataException($"Map data '{source}' has an empty shape below {where}.");
                CheckObject(child, depth + 1);
            }
        }

        Check(data.init_x, "start point");
        Check(data.init_y, "start point");
        Check(data.interval_x, "cell interval");
        Check(data.interval_y, "cell interval");
        if (data.nodeData is { } cells)
            for (var k = 0; k < cells.Length; k++)
                if (cells[k] is { } node) CheckNode(node, $"cell {k}");
        if (data.ignoreNodeData is { } ignore) CheckNode(ignore, "left-out cell");
        // A null entry is skipped at this top level, whereas a null inside envObjects is an error.
        if (data.envObjectData is { } objects)
            foreach (var record in objects)
                if (record is not null) CheckObject(record, 0);
    }
}
