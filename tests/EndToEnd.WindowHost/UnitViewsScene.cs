using System.Collections;
using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Server;

namespace EndToEnd.WindowHost;

/// <summary>
/// The unit views in a match this client hosts: once the battle runs, the host puts one unit of each role per side at set
/// points (champion, blade, bow, staff, siege engine, flier and a building) and the 3D battle controller shows each on its
/// generated model in its side's colour. No light is set, so every part is drawn flat in its own colour. The driver prints where the camera projects each body ("body side px py"), each tower's
/// band ("tower side px py") and each flier's wing ("wing r g b px py"), takes a shot, a second one 0.25 s later with the
/// first walking unit's pixel ("walker px py"), then has the host fell an enemy tower and, once its view has collapsed and
/// gone, a fourth shot with the tower's pixel ("fallen px py"). Then the enemy's standing tower's view is told of a damage
/// modifier's stack, whose effect carries its count, and a fifth shot is taken with the count's on-screen box
/// ("count left top right bottom"). Shots are "{path}-1.png" to "-5.png".
/// </summary>
public sealed class UnitViewsScene : HostedBattleCapture<UnitViewsScene.ViewsControl>
{
    public const int Width = 540;
    public const int Height = 960;
    public static readonly Color OwnColor = Battle3DControl.playerColor;
    public static readonly Color EnemyColor = Battle3DControl.enemyPlayerColor;
    public static readonly Vector3 CameraPosition = new(0f, 34f, -20f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -1f);

    /// <summary>The trooper and building kinds placed per side, with their places on the own side (mirrored for the enemy).</summary>
    public static readonly (int Kind, Vector2 Place)[] Placed =
    [
        (3000, new Vector2(-6f, -3f)), (3003, new Vector2(-3f, -4f)), (3300, new Vector2(0f, -4f)),
        (3101, new Vector2(3f, -4f)), (3008, new Vector2(6f, -3f)), (3600, new Vector2(-5f, -9f)),
    ];

    /// <summary>Where each side's champion is put (own side; mirrored for the enemy).</summary>
    public static readonly Vector2 ChampionPlace = new(1.5f, -8f);

    private const float LandSeconds = 0.4f;
    private const float WalkSeconds = 1.2f;
    private const float ApartSeconds = 0.25f;

    /// <summary>The stack count put on the enemy's standing tower after the fourth shot, and the effect that carries it.</summary>
    public const int CountShown = 8;
    // Green: a colour that nothing else near the tower has.
    public const string CountEffect = "FX_DamagePlus_Poison";

    private ClientTowerCharacter? fallen;
    private ClientCharacter? counted;

    public Camera? camera { get; set; }

    public static string ShotPath(string path, int shot) => $"{path}-{shot}.png";

    /// <summary>The camera over the middle of the field from behind the own side, so the own side is below.</summary>
    public static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var built = cameraObject.AddComponent<Camera>();
        built.fieldOfView = 45f;
        built.backgroundColor = Color.black;
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(CameraTarget);
        return built;
    }

    protected override ViewsControl MakeControl() => new();

    protected override void Play(ViewsControl control)
    {
        var session = Client.Battle.LocalMatchHost.server.session!;
        var user = session.Pool.GetControllerParticipant<ServerPlayer>(BattleSpineScene.User)!;
        var bot = session.Pool.GetControllerParticipant<ServerPlayer>(BattleSpineScene.Bot)!;
        switch (step)
        {
            case 0:
                if (session.IsGameCountdown) return;
                // The bot side plays as a user that does nothing, so only the placed units are on the field.
                bot.DestroyAutoBot();
                control.placedFrom = user.GetAllCharacters().Concat(bot.GetAllCharacters()).Max(static c => c.uid);
                control.placedKinds.UnionWith(Placed.Select(static p => p.Kind));
                control.placedKinds.Add(user.deckControl.levelDeck.Champion);
                control.placedKinds.Add(bot.deckControl.levelDeck.Champion);
                Next();
                break;
            case 1:
                // The champion gate opens a little after the start: the champions are sent until they stand, then the rest.
                PlaceChampion(user, 1f);
                PlaceChampion(bot, -1f);
                if (user.GetHero() is null || bot.GetHero() is null) return;
                Place(user, 1f);
                Place(bot, -1f);
                Next();
                break;
            case 2:
                // The colours are shot while the units have just landed and nobody fights yet (no hit flashes). A landing
                // squad tosses the own champion up for about as long as the landing takes, so the shot also waits until
                // every placed unit stands on the ground again.
                if (control.placedViews.Count < Placed.Length * 2 + 2 || Time.time - control.lastPlacedAt < LandSeconds
                    || control.placedViews.Any(static v => v.character!.GetHeightOffset() is not null)) return;
                StartRoutine(AtEndOfFrame(() => PrintAndShoot(control, 1)));
                Next();
                break;
            case 3:
                if (Time.time - stepTime < WalkSeconds) return;
                StartRoutine(AtEndOfFrame(() => PrintWalkerAndShoot(control)));
                Next();
                break;
            case 4:
                if (Time.time - stepTime < ApartSeconds) return;
                window?.TakeScreenshot(ShotPath(path, 3));
                Next();
                break;
            case 5:
                // A frame after shot 3, so the shot still shows the tower.
                fallen = control.clientCharacters.Values.OfType<ClientTowerCharacter>()
                    .Where(v => v.character!.gamerId == BattleSpineScene.Bot && v.character.status.unitType == UnitType.Tower)
                    .OrderBy(static v => v.transform.position.X).First();
                var towerPixel = camera!.WorldToScreenPoint(fallen.attachTransform.hit.position);
                Console.WriteLine($"fallen {towerPixel.X:R} {towerPixel.Y:R}");
                bot.GetUnit(fallen.character!.uid)!.Die(null);
                Next();
                break;
            case 6:
                if (fallen!.gameObject.activeSelf) return;
                Next();
                break;
            case 7:
                if (Time.time - stepTime < ApartSeconds) return;
                window?.TakeScreenshot(ShotPath(path, 4));
                Next();
                break;
            case 8:
                // A frame after shot 4, so that shot shows the tower without the count's effect.
                // The client's own view of a damage modifier's stack: its effect carries the count. It is put on the
                // enemy's standing tower, away from the fight, so nothing else is drawn where the count stands.
                counted = control.clientCharacters.Values.OfType<ClientTowerCharacter>()
                    .First(v => v != fallen && v.gameObject.activeSelf && v.character!.gamerId == BattleSpineScene.Bot && v.character.status.unitType == UnitType.Tower);
                counted.character!.OnModifyDamageValueStackEffect!(StatusValueType.IncreaseDamageValue, CountShown, CountEffect);
                Next();
                break;
            case 9:
                if (Time.time - stepTime < ApartSeconds) return;
                StartRoutine(AtEndOfFrame(() =>
                {
                    var digits = counted!.stackEffects[StatusValueType.IncreaseDamageValue].Digit!.imageText!;
                    var (left, top, right, bottom) = ScreenRect(digits.GetComponent<RectTransform>()!);
                    Console.WriteLine($"count {left:R} {top:R} {right:R} {bottom:R}");
                    path = ShotPath(path, 5);
                    Finish();
                }));
                Next();
                break;
        }
    }

    // The views follow their units and animate in their LateUpdate, after this Update: a point read here would be a frame
    // behind the picture drawn, off by as far as a unit moves in one frame, which grows with the frame's length on a busy
    // machine. So the points are read, and the shot asked for, once the frame's updates are done.
    private static IEnumerator AtEndOfFrame(Action printAndShoot)
    {
        yield return new WaitForEndOfFrame();
        printAndShoot();
    }

    // The on-screen box of a world-space rectangle: the bounds of its four corners as the camera projects them.
    private (float Left, float Top, float Right, float Bottom) ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var p = camera!.WorldToScreenPoint(corner);
            (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X), MathF.Max(bottom, p.Y));
        }
        return (left, top, right, bottom);
    }

    private void PrintWalkerAndShoot(ViewsControl control)
    {
        var walker = control.placedViews.FirstOrDefault(static v => v.animator?.IsWalking == true) ?? control.placedViews.First();
        var pixel = camera!.WorldToScreenPoint(walker.attachTransform.hit.position);
        Console.WriteLine($"walker {pixel.X:R} {pixel.Y:R}");
        window?.TakeScreenshot(ShotPath(path, 2));
    }

    private void PrintAndShoot(ViewsControl control, int shot)
    {
        foreach (var view in control.clientCharacters.Values)
        {
            if (!view.gameObject.activeInHierarchy || view.character is not { } c) continue;
            var side = c.gamerId == BattleSpineScene.User ? "own" : "enemy";
            var body = camera!.WorldToScreenPoint(view.attachTransform.hit.position);
            if (control.placedViews.Contains(view))
            {
                Console.WriteLine($"body {side} {body.X:R} {body.Y:R} {c.status.itemKey} {view.animator?.currentType}");
            }
            if (c.status.unitType == UnitType.Tower && view.transform.Find("Root/Band") is { } band)
            {
                var p = camera.WorldToScreenPoint(band.position + new Vector3(0f, 0f, -0.45f * band.lossyScale.Z));
                if (p.X is > 10f and < Width - 10f && p.Y is > 10f and < Height - 10f) Console.WriteLine($"tower {side} {p.X:R} {p.Y:R}");
            }
            if (view.transform.Find("Root/WingL") is { } wing && wing.GetComponent<PrimitiveRenderer>()?.sharedMaterial is { } material)
            {
                var p = camera.WorldToScreenPoint(wing.position);
                var (r, g, b, _) = material.color.ToBytes();
                Console.WriteLine($"wing {r} {g} {b} {p.X:R} {p.Y:R}");
            }
        }
        window?.TakeScreenshot(ShotPath(path, shot));
    }

    private static void Place(ServerPlayer player, float mirror)
    {
        Vector2 At(Vector2 own) => new(own.X * mirror, own.Y * mirror);
        var forward = new Vector2(0f, mirror);
        foreach (var (kind, place) in Placed)
        {
            player.currMana = 100f;
            player.SpawnTrooper(kind, 1, At(place), forward);
        }
    }

    private static void PlaceChampion(ServerPlayer player, float mirror)
    {
        if (player.GetHero() is not null) return;
        player.currMana = 100f;
        player.SpawnHero(player.deckControl.levelDeck.Champion, 1, ChampionPlace * mirror, new Vector2(0f, mirror));
    }

    /// <summary>The 3D battle controller, noting the views of the units the host placed.</summary>
    public sealed class ViewsControl : Battle3DControl
    {
        public HashSet<ClientCharacter> placedViews { get; } = [];

        public uint placedFrom { get; set; } = uint.MaxValue;

        /// <summary>The kinds the host places; of each squad only the first member counts.</summary>
        public HashSet<int> placedKinds { get; } = [];

        public float lastPlacedAt { get; private set; }

        public override void AddCharacter(Character character, int itemKey, int modelSkinItemKey)
        {
            base.AddCharacter(character, itemKey, modelSkinItemKey);
            if (GetClientCharacter(character.uid) is not { } view || !IsPlaced(character)) return;
            placedViews.Add(view);
            lastPlacedAt = Time.time;
        }

        // Only the first member of each placed squad counts, so the count of placed views is known in advance.
        private bool IsPlaced(Character character)
            => character.uid > placedFrom && placedKinds.Contains(character.status.itemKey)
               && placedViews.All(v => v.character!.status.itemKey != character.status.itemKey || v.character.gamerId != character.gamerId);
    }
}
