using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// The battle spine without views: a match this client hosts against the bot, seen from an overhead camera, with one
/// flat disc per unit of the controller's character cache in its side's colour, and a click on the field that asks for
/// the first card of the hand there. The discs and the click-to-place are what later battle scenes build on.
/// </summary>
public static class BattleSpineScene
{
    public const int Width = 540;
    public const int Height = 960;
    /// <summary>A 9:19.5 phone's height at the same width.</summary>
    public const int TallHeight = 1170;
    public const string User = BattleBackdrop.User;
    public const string Bot = BattleBackdrop.Bot;
    public static readonly Vector3 CameraPosition = new(0f, 42f, 0f);
    public static readonly Color OwnColor = new(0.2f, 0.55f, 1f);
    public static readonly Color EnemyColor = new(1f, 0.3f, 0.2f);
    public static readonly Color GroundColor = new(0.16f, 0.22f, 0.16f);
    /// <summary>
    /// Where the test clicks, in screen pixels as the camera and the touches count them (from the top-left corner): on the
    /// own half of the field, in its left spawn area.
    /// </summary>
    public static readonly Vector2 ClickPixel = new(Width * 0.35f, Height * 0.7f);

    /// <summary>The overhead camera: straight down on the field, the field's +y up the screen, so the own side (−y) is below.</summary>
    public static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = Color.black;
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        return camera;
    }

    /// <summary>The field point under a screen point: the camera's ray met with the ground plane; none when it misses.</summary>
    public static Vector2? FieldPoint(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.direction.Y) < 1e-6f) return null;
        var distance = -ray.origin.Y / ray.direction.Y;
        if (distance < 0f) return null;
        var hit = ray.origin + ray.direction * distance;
        return new Vector2(hit.X, hit.Z);
    }

    /// <summary>A field point on the ground, in 3D.</summary>
    public static Vector3 World(Vector2 fieldPoint) => new(fieldPoint.X, 0f, fieldPoint.Y);

    /// <summary>The user with quick lesson 1's champion and towers and a hand of its trooper cards only, so the first card is a trooper; the bot with lesson 15.</summary>
    public static VornMatchInfo MatchInfo()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        var lesson = BattleBackdrop.LessonDeck();
        var troopers = lesson.GetMiracleKeys().Where(static key => Server.ServerPlayer.Record(key).unitType == UnitType.Trooper).ToList();
        var userDeck = Deck.Build(lesson.Champion, [.. troopers, .. troopers], lesson.GetTowerKeys());
        return BattleBackdrop.MatchInfo(userDeck, "battle-spine");
    }

    /// <summary>The ground under the field, a little below the discs.</summary>
    public static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.05f, 0f);
        ground.transform.localScale = new Vector3(18f, 1f, 44f);
        var renderer = ground.AddComponent<PrimitiveRenderer>();
        renderer.primitiveType = PrimitiveType.Plane;
        renderer.color = GroundColor;
    }

    /// <summary>One flat disc per unit of the controller's character cache, in its side's colour, kept where the unit stands.</summary>
    public sealed class UnitDiscs : Behaviour
    {
        private readonly Dictionary<uint, GameObject> discs = [];
        private readonly HashSet<uint> seen = [];
        private readonly List<uint> gone = [];

        protected override void LateUpdate()
        {
            if (GameClient.GetClient().battleControl is not { } control) return;
            seen.Clear();
            foreach (var character in control.cachedAllCharacters)
            {
                if (!character.IsAlive()) continue;
                seen.Add(character.uid);
                if (!discs.TryGetValue(character.uid, out var disc)) discs[character.uid] = disc = MakeDisc(character, control);
                disc.transform.position = World(character.position);
            }
            gone.Clear();
            foreach (var uid in discs.Keys)
            {
                if (!seen.Contains(uid)) gone.Add(uid);
            }
            foreach (var uid in gone)
            {
                Destroy(discs[uid]);
                discs.Remove(uid);
            }
        }

        private static GameObject MakeDisc(Character character, BattleControl control)
        {
            var disc = new GameObject("Disc " + character.uid);
            var diameter = MathF.Max(0.5f, character.GetRadius() * 2f);
            disc.transform.localScale = new Vector3(diameter, 0.1f, diameter);
            var renderer = disc.AddComponent<PrimitiveRenderer>();
            renderer.primitiveType = PrimitiveType.Cylinder;
            renderer.color = character.gamerId == control.selfGamerId ? OwnColor : EnemyColor;
            return disc;
        }
    }

    /// <summary>A touch that begins on the field asks the host for the hand's first card at the field point under it.</summary>
    public sealed class ClickToPlace : Behaviour
    {
        public Camera? camera { get; set; }

        /// <summary>The field point of the last request sent; none before.</summary>
        public Vector2? lastRequest { get; private set; }

        protected override void Update()
        {
            if (Input.touchCount == 0 || Input.GetTouch(0) is not { phase: TouchPhase.Began } touch) return;
            if (camera is null || GameClient.GetClient().battleControl is not { } control) return;
            if (FieldPoint(camera, touch.position) is not { } point) return;
            Console.WriteLine($"request {point.X:R} {point.Y:R}");
            if (control.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = 0, position = point, forward = Vector2.UnitY })) lastRequest = point;
        }
    }
}
