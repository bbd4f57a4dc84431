using System.Globalization;
using System.Numerics;
using Client;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;

namespace EndToEnd.WindowHost;

/// <summary>
/// The bare ground of every shipped map (its torches and spawn areas hidden), seen by the field scene's camera, at night and then by day. For each map it
/// prints where the camera projects points of the seams between two rows of level walkable cells of one lane ("seam
/// key px py", screen pixels from the top-left corner; water left out, as it covers its seams), then shoots the night
/// as "-{key}-night" and the day as "-{key}-day" beside the shot's path, and quits after the last map.
/// </summary>
public sealed class GroundSeamScene : Behaviour
{
    public const int Width = FieldScene.Width;
    public const int Height = FieldScene.Height;
    // Points taken along each seam, spread over its level stretch.
    private const int PointsPerSeam = 4;

    private readonly Queue<BattleMapLayout> maps = new(BattleMaps.All);
    private BattleMapLayout? layout;
    private GameObject? view;
    private ClientMapObject? map;
    private Camera? camera;
    private readonly NightThenDay light = new(8);

    public RaylibWindow? window { get; set; }

    /// <summary>The shots' path; each map's shots go beside it with "-{key}-night" and "-{key}-day" before the extension.</summary>
    public string path { get; set; } = "";

    public bool done { get; private set; }

    public static string NightLabel(int mapKey) => mapKey.ToString(CultureInfo.InvariantCulture) + "-night";

    public static string DayLabel(int mapKey) => mapKey.ToString(CultureInfo.InvariantCulture) + "-day";

    protected override void Start()
    {
        ClientTemplates.Register();
        FieldTemplates.Register();
        camera = FieldScene.BuildCamera();
        NextMap();
    }

    private void NextMap()
    {
        if (view is not null) Destroy(view);
        if (!maps.TryDequeue(out layout))
        {
            done = true;
            Application.Quit();
            return;
        }
        view = EngineObject.Instantiate(Templates.Load(string.Format(CultureInfo.InvariantCulture, MapViewTemplates.TemplatePathFormat, layout.mapKey))!);
        map = view.GetComponent<ClientMapObject>()!;
        view.GetComponentInChildren<ClientMapSpawnArea>()!.SetActive(false);
        foreach (var torch in map.torches) torch.SetActive(false);
        foreach (var point in SeamPoints(layout))
        {
            var p = camera!.WorldToScreenPoint(point);
            if (p.X < 0f || p.X >= Width || p.Y < 2f || p.Y >= Height - 2f) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seam {layout.mapKey} {p.X:0.###} {p.Y:0.###}"));
        }
        light.Restart(Time.frameCount);
    }

    // Points on the seams between two level walkable cells of one area, one row behind the other, clear of the water.
    private static IEnumerable<Vector3> SeamPoints(BattleMapLayout layout)
    {
        var data = MapDataDocument.Parse(TextAsset.Shipped(layout.dataPath).text, layout.dataPath);
        var size = layout.nodeSize;
        var level = (data.nodeData ?? []).Where(static n => n is { enable: true, type: GridType.Walkable } && MathF.Abs(n.height) < 0.05f).Select(static n => n!).ToList();
        if (level.Count == 0) yield break;
        var x0 = level.Min(static n => n.center.x);
        var y0 = level.Min(static n => n.center.y);
        (int I, int J) At(Grid2DNode n) => ((int)MathF.Round((n.center.x - x0) / size), (int)MathF.Round((n.center.y - y0) / size));
        var cells = level.ToDictionary(At);
        var water = (data.envObjectData ?? []).SelectMany(static g => g?.envObjects ?? []).Where(static z => z is not null).Select(static z => z!).ToList();
        bool Wet(float x, float y) => water.Any(z => MathF.Abs(x - z.position.x) < z.width * 0.5f + size && MathF.Abs(y - z.position.z) < z.depth * 0.5f + size);
        foreach (var row in cells.GroupBy(static c => c.Key.J).OrderBy(static g => g.Key))
        {
            var seam = row.Where(c => cells.TryGetValue((c.Key.I, c.Key.J + 1), out var behind) && behind.area == c.Value.area)
                .Select(c => new Vector3(c.Value.center.x, 0f, c.Value.center.y + size * 0.5f))
                .Where(p => !Wet(p.X, p.Z)).OrderBy(static p => p.X).ToList();
            for (var k = 0; k < PointsPerSeam && seam.Count > 0; k++)
                yield return seam[(int)((k + 0.5f) * seam.Count / PointsPerSeam)];
        }
    }

    protected override void Update()
    {
        if (map is null || layout is null) return;
        switch (light.Step(map, Time.frameCount))
        {
            case NightThenDay.Moment.NightShot:
                window!.TakeScreenshot(FieldScene.ShotPath(path, NightLabel(layout.mapKey)));
                break;
            case NightThenDay.Moment.DayShot:
                window!.TakeScreenshot(FieldScene.ShotPath(path, DayLabel(layout.mapKey)));
                break;
            case NightThenDay.Moment.Over:
                NextMap();
                break;
        }
    }
}
