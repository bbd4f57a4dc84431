using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// The battle as a player sees it, in a match this client hosts against the bot: the battle scene's camera rig drawing the
/// field into its render texture, which the battle screen shows, and the 3D controller giving every unit its view. Once
/// the battle runs it asks the host for the hand's first card on the own half; when the squad has walked a second it
/// prints, in that frame, where the battle camera projects the host's position of each own squad member ("own uid px py")
/// and of each enemy tower ("enemy uid px py"), in screen pixels from the top-left corner, takes the screenshot and quits.
/// It gives up after a while with exit code 4.
/// </summary>
public sealed class CaptureBattleView : Behaviour
{
    /// <summary>Where the card is asked for: the own half's left lane.</summary>
    public static readonly Vector2 CardPoint = new(-4f, -9f);

    private const float GiveUpSeconds = 90f;
    private const float WalkSeconds = 1f;

    private Task? loading;
    private int step;
    private float stepTime;

    public RaylibWindow? window { get; set; }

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
            loading = made.LoadEnvironmentAsync<BaseBattleClient>(90, null);
            CameraControl.Init(client.BattleConnection.IsBottomPosition);
            CameraControl.RefreshRenderTexture();
            return;
        }
        switch (step)
        {
            case 0:
                if (loading is not { IsCompleted: true }) return;
                if (!loading.IsCompletedSuccessfully) throw new InvalidOperationException("The battle did not load.", loading.Exception);
                control.ReadyToPlay();
                Next();
                break;
            case 1:
                if (!control.gameStart || control.IsGameCountdown || control.GetPlayer1()?.deckControl.miracles.Count is not > 0) return;
                control.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = 0, position = CardPoint, forward = Vector2.UnitY });
                Next();
                break;
            case 2:
                if (!control.clientCharacters.Values.Any(view => view.character is { } c && c.gamerId == control.selfGamerId && c.status.unitType == UnitType.Trooper)) return;
                Next();
                break;
            case 3:
                if (Time.realtimeSinceStartup - stepTime < WalkSeconds) return;
                foreach (var unit in Server.BattleServer.GetServer().session!.Controllers().SelectMany(static side => side.characters))
                {
                    if (!unit.IsAlive()) continue;
                    var own = unit.gamerId == control.selfGamerId;
                    if (own ? unit.status.unitType != UnitType.Trooper : unit.status.unitType != UnitType.Tower) continue;
                    var pixel = CameraControl.WorldToScreenPoint(BodyCentre(unit));
                    Console.WriteLine($"{(own ? "own" : "enemy")} {unit.uid} {pixel.X:R} {pixel.Y:R}");
                }
                window?.TakeScreenshot(path);
                Next();
                break;
            case 4:
                done = true;
                Application.Quit();
                break;
        }
    }

    // Half the unit's height above the ground under it: the middle of its body.
    private static Vector3 BodyCentre(Character unit)
    {
        var p = unit.position;
        return new Vector3(p.X, Core.Map.RayControl.GetClientHeight(p) + MathF.Max(0.3f, unit.GetHeight() * 0.5f), p.Y);
    }

    private void Next()
    {
        step++;
        stepTime = Time.realtimeSinceStartup;
    }
}
