using System.Collections.Concurrent;
using System.Numerics;
using Core.Map;
using Engine;
using Engine.Logging;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Util.External;

namespace Common.Tests.Map;

/// <summary>
/// A loop with small battle maps drawn as pictures: one character per cell, the top row is the highest y.
/// '.' walkable, ',' walkable at height 1, 'c' climbable, '#' unwalkable at height 0, 'H' unwalkable at height 2,
/// 'x' out of area.
/// </summary>
internal sealed class TestMap : IDisposable
{
    private static int nextName;
    private readonly bool loggerWas = VornLogger.Enabled();
    private readonly bool consoleWas = EngineLog.ConsoleSink;

    public TestMap()
    {
        Loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: Loop);
        EngineLog.ConsoleSink = false;
        VornLogger.Enable();
        EngineLog.LineWritten += OnLine;
        EngineLog.ExceptionWritten += OnException;
    }

    public GameLoop Loop { get; }

    public ConcurrentQueue<(LogType Level, string Line)> Lines { get; } = new();

    public ConcurrentQueue<Exception> Exceptions { get; } = new();

    public bool Logged(LogType level, string fragment) => Lines.Any(l => l.Level == level && l.Line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        EngineLog.ExceptionWritten -= OnException;
        if (!loggerWas) VornLogger.Disable();
        EngineLog.ConsoleSink = consoleWas;
        Loop.Dispose();
    }

    /// <summary>A name no other map data of the process has, since parsed data is cached by name.</summary>
    public static string UniqueName() => "TestMap" + Interlocked.Increment(ref nextName);

    public static MapData Picture(float nodeSize, params string[] rows)
    {
        var depth = rows.Length;
        var width = rows[0].Length;
        var cells = new Grid2DNode?[width * depth];
        for (var i = 0; i < width; i++)
        for (var j = 0; j < depth; j++)
        {
            var (type, height) = rows[depth - 1 - j][i] switch
            {
                '.' => (GridType.Walkable, 0f),
                ',' => (GridType.Walkable, 1f),
                'c' => (GridType.Climbable, 0.5f),
                '#' => (GridType.Unwalkable, 0f),
                'H' => (GridType.Unwalkable, 2f),
                'x' => (GridType.OutOfArea, 0f),
                var other => throw new ArgumentException($"Unknown cell '{other}'."),
            };
            cells[i * depth + j] = new Grid2DNode
            {
                enable = true, type = type, height = height, area = i < width / 2 ? 1 : 2,
                center = new SerializableVector2(Center(i, width, nodeSize), Center(j, depth, nodeSize)),
            };
        }
        return new MapData
        {
            nodeData = cells, init_x = Center(0, width, nodeSize), init_y = Center(0, depth, nodeSize), interval_x = nodeSize, interval_y = nodeSize,
        };
    }

    private static float Center(int index, int count, float nodeSize) => nodeSize * (index - count * 0.5f + 0.5f);

    /// <summary>Registers map <paramref name="key"/>: a map control of the given grid with its data, the three random-box points, and whatever <paramref name="build"/> adds.</summary>
    public static void Register(int key, int width, int depth, float nodeSize, TextAsset data, string outputFile, Action<GameObject>? build = null)
    {
        Templates.Register(string.Format(MapControl.TemplatePathFormat, key), () =>
        {
            var root = new GameObject("Map" + key);
            var map = root.AddComponent<MapControl>();
            map.maxNodeX = width;
            map.maxNodeY = depth;
            map.nodeSize = nodeSize;
            map.outputFile = outputFile;
            map.dataAsset = data;
            for (var k = 1; k <= 3; k++) Child(root, "RandomBoxPoint" + k, new Vector3(k, 0, -k));
            build?.Invoke(root);
            return root;
        });
    }

    /// <summary>Registers and loads a map drawn as a picture, for two players "A" and "B".</summary>
    public static MapControl Load(float nodeSize, string[] rows, Action<GameObject>? build = null, int key = 90)
    {
        var name = UniqueName();
        var data = Picture(nodeSize, rows);
        Register(key, rows[0].Length, rows.Length, nodeSize, new TextAsset(name, Jsons.Serialize(data)), name, build);
        MapControl.Create(key, ["A", "B"]);
        return MapControl.Instance!;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = localPosition;
        return child;
    }

    private void OnLine(LogType level, string line) => Lines.Enqueue((level, line));

    private void OnException(Exception exception) => Exceptions.Enqueue(exception);
}
