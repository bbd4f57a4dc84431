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
/// The battle field without a battle: the map view of map 1 with its field objects where the map data puts them, a
/// pick-up item, each kind of projectile in flight, a hand and the fixed effects, seen from above by a tilted camera
/// at night (torches burning). It prints where the camera projects each piece ("at name px py", screen pixels from the
/// top-left corner), takes a screenshot, then one more after a tree has been killed and the night has turned to day,
/// and quits.
/// </summary>
public sealed class FieldScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;
    public const string DayShot = "day";

    public static readonly Vector3 CameraPosition = new(0f, 34f, -26f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -4f);

    /// <summary>Where the pieces stand (x, height, y of the battle plane), by the names the test reads.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> Pieces = new Dictionary<string, Vector3>
    {
        ["item"] = new(-4f, 0f, -9f),
        ["arrow"] = new(-6f, 2f, -4f),
        ["bolt"] = new(-3f, 2f, -4f),
        ["shell"] = new(3f, 2f, -4f),
        ["orb"] = new(6f, 2f, -4f),
        ["hand"] = new(4f, 0f, -10f),
        ["heal"] = new(-6f, 0f, -12f),
    };

    private ClientMapObject? map;
    private ClientTreeObject? tree;
    private readonly NightThenDay light = new(9);

    public RaylibWindow? window { get; set; }

    /// <summary>The screenshots' path; the day shot goes beside it with "-day" before the extension.</summary>
    public string path { get; set; } = "";

    public bool done { get; private set; }

    public static string ShotPath(string path, string label) => Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-" + label + ".png");

    public static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.black;
        go.transform.position = CameraPosition;
        go.transform.LookAt(CameraTarget, Vector3.UnitY);
        return camera;
    }

    /// <summary>Builds the field and its pieces; the game data must be loaded.</summary>
    public static Camera Build()
    {
        ClientTemplates.Register();
        FieldTemplates.Register();
        var camera = BuildCamera();
        var view = EngineObject.Instantiate(Templates.Load(string.Format(CultureInfo.InvariantCulture, MapViewTemplates.TemplatePathFormat, 1))!);
        var layout = BattleMaps.All.Single(static m => m.mapKey == 1);
        var data = MapDataDocument.Parse(TextAsset.Shipped(layout.dataPath).text, layout.dataPath);
        var trees = 0;
        foreach (var record in data.envObjectData ?? [])
        {
            if (record is null || GameData.Instance.GetUnitDataList(record.dataKey) is not { Count: > 0 } kind) continue;
            var unit = kind.Values.First();
            ClientEnvObject? made = unit.objectType == ObjectType.WaterAreaGroup
                ? MapControlExtensions.CreateEnvObject<ClientWaterAreaGroupObject>(record, unit)
                : MapControlExtensions.CreateEnvObject<ClientEnvObject>(record, unit);
            if (made is ClientTreeObject t) Console.WriteLine(Line(trees++ == 0 ? "fallen" : "tree", camera, t.transform.position + new Vector3(0f, 1.65f * t.transform.localScale.Y, 0f)));
        }
        Place("item", "Environment/M_AttackCharm_", camera, new Vector3(0f, 0.5f, 0f));
        foreach (var shape in new[] { "arrow", "bolt", "shell", "orb" }) Place(shape, "Projectile/" + shape, camera, Vector3.Zero).transform.forward = Vector3.UnitX;
        var hand = Place("hand", "Hand/" + HandTemplates.DefaultHand, camera, new Vector3(0f, 3f, 0f)).GetComponent<ClientHandObject>()!;
        hand.PlayAnimation(HandAnimationType.pick_loop);
        hand.SetColor(true);
        Place("heal", "Effect/" + FieldEffectTemplates.Heal, camera, Vector3.Zero).GetComponent<FxDestroy>()!.enabled = false;
        // The left pond's outer part, clear of the shadows the trees beside it cast.
        Console.WriteLine(Line("water", camera, new Vector3(-9f, 0.04f, 0f)));
        Console.WriteLine(Line("lane", camera, new Vector3(3f, 0f, -14f)));
        Console.WriteLine(Line("torch", camera, new Vector3(-2.6f, 2.2f, -20.1f)));
        return camera;
    }

    private static GameObject Place(string name, string template, Camera camera, Vector3 lookOffset)
    {
        var position = Pieces[name];
        var made = EngineObject.Instantiate(Templates.Load(template)!, position, Quaternion.Identity);
        Console.WriteLine(Line(name, camera, position + lookOffset));
        return made;
    }

    private static string Line(string name, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"at {name} {p.X:0.#} {p.Y:0.#}");
    }

    protected override void Start()
    {
        map = FindObjectOfType<ClientMapObject>();
        tree = FindObjectsOfType<ClientTreeObject>().MinBy(static t => t.GetInstanceID());
        FindObjectOfType<ClientMapSpawnArea>()!.SetActive(false);
        // The night from the second frame, its shot in the tenth.
        light.Restart(1);
    }

    protected override void Update()
    {
        switch (light.Step(map!, Time.frameCount))
        {
            case NightThenDay.Moment.NightShot:
                window!.TakeScreenshot(path);
                break;
            case NightThenDay.Moment.DayComes:
                tree!.OnDestroyEvent(false);
                break;
            case NightThenDay.Moment.DayShot:
                window!.TakeScreenshot(ShotPath(path, DayShot));
                break;
            case NightThenDay.Moment.Over:
                done = true;
                Application.Quit();
                break;
        }
    }
}
