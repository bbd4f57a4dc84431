using System.Numerics;
using Client;
using Client.Battle;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using VornNet.Common.External.Pvp;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// A card played the way a player plays it, in a match this client hosts against the bot and seen through the battle
/// camera: key "1" through the X server, then a press on the field, a drag and a release. During the drag it prints
/// where the camera projects the snapped point ("preview px py", screen pixels from the top-left corner, and "snapped x
/// y" on the field) and takes the drag shot; on release it prints each request the battle behaviour sends ("request
/// slot x y"). Once the squad has walked a second, a second card is dragged into the bottom band the test installs as
/// the HUD's cancel area: held there, the projections of the host's squad are printed ("own uid px py") and the band shot
/// taken; then it is released, and "band sent N request B" tells the requests sent by then and whether a request is
/// left. It gives up after a while with exit code 4.
/// </summary>
public sealed class CaptureCardFlow : Behaviour
{
    /// <summary>The HUD's cancel area as the test installs it: the bottom band of the window, this many pixels high.</summary>
    public const float BandHeight = 120f;
    /// <summary>Where the drag starts and where it is released, on the own half.</summary>
    public static readonly Vector2 PressPoint = new(0f, -4f);
    public static readonly Vector2 ReleasePoint = new(-4f, -10f);

    private const float GiveUpSeconds = 100f;
    private const float SettleSeconds = 0.4f;
    private const float WalkSeconds = 1f;
    private const ulong KeyOne = 0x31;

    private readonly XTestPointer pointer = new();
    private Task? loading;
    private int step;
    private float stepTime;

    public RaylibWindow? window { get; set; }

    /// <summary>The drag shot's path; the band shot is written beside it with "-band" before the extension.</summary>
    public string path { get; set; } = "";

    public VornNet.Common.External.Pvp.Models.VornMatchInfo? matchInfo { get; set; }

    public bool done { get; private set; }

    protected override void Start() => LocalMatchHost.Start(matchInfo!, BattleSpineScene.User);

    protected override void Update()
    {
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Console.WriteLine("gave up at step " + step);
            Application.Quit();
            return;
        }
        var client = GameClient.GetClient();
        if (client.battleControl is not Battle3DControl control)
        {
            if (Server.BattleServer.GetServer().session is null) return;
            var made = new Battle3DControl();
            client.battleControl = made;
            loading = made.LoadEnvironmentAsync<RecordingBattleClient>(90, null);
            CameraControl.RefreshRenderTexture();
            return;
        }
        var behaviour = control.battleClient as RecordingBattleClient;
        switch (step)
        {
            case 0:
                if (loading is not { IsCompleted: true }) return;
                if (!loading.IsCompletedSuccessfully) throw new InvalidOperationException("The battle did not load.", loading.Exception);
                control.OnSkillCancelArea = static p => p.Y >= BattleSpineScene.Height - BandHeight;
                control.ReadyToPlay();
                Next();
                break;
            case 1:
                if (!control.IsEnableInputControl || control.GetPlayer1()?.deckControl.miracles.Count is not > 0) return;
                pointer.PressKey(KeyOne);
                Next();
                break;
            case 2:
                pointer.ReleaseKey(KeyOne);
                if (behaviour?.skillRequest is not SpawnTrooperRequest) return;
                Press(PressPoint);
                Next();
                break;
            case 3:
                Move(ReleasePoint);
                if (Time.time - stepTime < SettleSeconds) return;
                if (behaviour?.skillRequest is not SpawnTrooperRequest request || request.positionTarget is not { } aimed) return;
                var preview = CameraControl.WorldToScreenPoint(aimed.position.ToDecalPosition());
                Console.WriteLine($"preview {preview.X:R} {preview.Y:R}");
                Console.WriteLine($"snapped {aimed.position.X:R} {aimed.position.Y:R}");
                window?.TakeScreenshot(path);
                Next();
                break;
            case 4:
                pointer.Release();
                Next();
                break;
            case 5:
                if (!control.clientCharacters.Values.Any(view => view.character is { } c && c.gamerId == control.selfGamerId && c.status.unitType == UnitType.Trooper)) return;
                if (Time.time - stepTime < WalkSeconds) return;
                Next();
                break;
            case 6:
                // The global card cooldown is long over by now; the second card is dragged into the band.
                control.GetPlayer1()!.currMana = 50f;
                pointer.PressKey(KeyOne);
                Next();
                break;
            case 7:
                pointer.ReleaseKey(KeyOne);
                if (behaviour?.skillRequest is not SpawnTrooperRequest) return;
                Press(PressPoint);
                Next();
                break;
            case 8:
                MoveToPixel(new Vector2(BattleSpineScene.Width * 0.5f, BattleSpineScene.Height - BandHeight * 0.5f));
                if (Time.time - stepTime < SettleSeconds) return;
                foreach (var unit in Server.BattleServer.GetServer().session!.Controllers().SelectMany(static side => side.characters))
                {
                    if (!unit.IsAlive() || unit.gamerId != control.selfGamerId || unit.status.unitType != UnitType.Trooper) continue;
                    var body = new Vector3(unit.position.X, Core.Map.RayControl.GetClientHeight(unit.position) + MathF.Max(0.3f, unit.GetHeight() * 0.5f), unit.position.Y);
                    var pixel = CameraControl.WorldToScreenPoint(body);
                    Console.WriteLine($"own {unit.uid} {pixel.X:R} {pixel.Y:R}");
                }
                window?.TakeScreenshot(BandShot(path));
                pointer.Release();
                Next();
                break;
            case 9:
                if (Time.time - stepTime < SettleSeconds) return;
                Console.WriteLine($"band sent {behaviour!.requests} request {behaviour.skillRequest is not null}");
                done = true;
                Application.Quit();
                break;
        }
    }

    /// <summary>The path of the shot taken while the second card is held in the band.</summary>
    public static string BandShot(string path) => Path.ChangeExtension(path, null) + "-band.png";

    protected override void OnDestroy() => pointer.Dispose();

    private void Next()
    {
        step++;
        stepTime = Time.time;
    }

    private void Press(Vector2 field)
    {
        var pixel = CameraControl.WorldToScreenPoint(field.ToDecalPosition());
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        pointer.Press((int)(origin.X + pixel.X), (int)(origin.Y + pixel.Y));
    }

    private void Move(Vector2 field)
    {
        var pixel = CameraControl.WorldToScreenPoint(field.ToDecalPosition());
        MoveToPixel(new Vector2(pixel.X, pixel.Y));
    }

    private void MoveToPixel(Vector2 pixel)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        pointer.Move((int)(origin.X + pixel.X), (int)(origin.Y + pixel.Y));
    }

    /// <summary>The battle behaviour, printing each card request it hands to the host.</summary>
    public sealed class RecordingBattleClient : BattleClient
    {
        public int requests { get; private set; }

        public override bool SendPacketToServer(ServerMessageBase message)
        {
            if (message is ReqUseMiracleSkillPacket card)
            {
                requests++;
                Console.WriteLine($"request {card.skillIndex} {card.position.X:R} {card.position.Y:R}");
            }
            return base.SendPacketToServer(message);
        }
    }
}
