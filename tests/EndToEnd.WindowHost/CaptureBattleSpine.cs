using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;

namespace EndToEnd.WindowHost;

/// <summary>
/// Drives the battle spine: hosts the match, loads the controller, readies it, and once the battle runs clicks the field
/// through the X server; when the squad has arrived it lets it walk a second, prints where the camera projects each own
/// unit in that frame ("disc uid px py", screen pixels from the top-left corner) and where it stands ("unit uid x y"), takes
/// the screenshot and quits. It prints the host's placement of the card ("spawn x y") and gives up after a while with
/// exit code 4.
/// </summary>
public sealed class CaptureBattleSpine : Behaviour
{
    private const float GiveUpSeconds = 90f;
    private const float WalkSeconds = 1f;

    private readonly XTestPointer pointer = new();
    private Task? loading;
    private int step;
    private float stepTime;
    private uint firstSquadUid;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public Camera? camera { get; set; }

    /// <summary>The match to host, made before the loop runs (its data load waits on tasks).</summary>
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
        if (GameClient.GetClient().battleControl is not SpineControl control)
        {
            // The hosted match's session is built once it starts loading; the controller is made on its map.
            if (Server.BattleServer.GetServer().session is null) return;
            var made = new SpineControl();
            GameClient.GetClient().battleControl = made;
            loading = made.LoadEnvironmentAsync<BaseBattleClient>(90, null);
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
                Press(BattleSpineScene.ClickPixel);
                Next();
                break;
            case 2:
                pointer.Release();
                Next();
                break;
            case 3:
                if (control.squadUid is not { } uid) return;
                firstSquadUid = uid;
                Next();
                break;
            case 4:
                if (Time.realtimeSinceStartup - stepTime < WalkSeconds) return;
                foreach (var unit in control.cachedAllCharacters)
                {
                    if (unit.uid < firstSquadUid || unit.gamerId != control.selfGamerId || !unit.IsAlive()) continue;
                    var pixel = camera!.WorldToScreenPoint(BattleSpineScene.World(unit.position));
                    Console.WriteLine($"disc {unit.uid} {pixel.X:R} {pixel.Y:R}");
                    Console.WriteLine($"unit {unit.uid} {unit.position.X:R} {unit.position.Y:R}");
                }
                window?.TakeScreenshot(path);
                Next();
                break;
            case 5:
                done = true;
                Application.Quit();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();

    private void Next()
    {
        step++;
        stepTime = Time.realtimeSinceStartup;
    }

    // The pointer places its press as the UI counts pixels, from the lower-left corner.
    private void Press(Vector2 point) => pointer.PressInWindow(new Vector3(point.X, BattleSpineScene.Height - point.Y, 0f));

    /// <summary>The plain controller (no views: the discs stand in for them) that tells where the host put the own side's card and squad.</summary>
    private sealed class SpineControl : BattleControl
    {
        public uint? squadUid { get; private set; }

        public override void OnSpawnTrooper(ClientPlayer player, SpawnTrooperPacket packet)
        {
            base.OnSpawnTrooper(player, packet);
            if (player.gamerId == selfGamerId) Console.WriteLine($"spawn {packet.position.X:R} {packet.position.Y:R}");
        }

        public override void AddCharacter(Character character, int itemKey, int modelSkinItemKey)
        {
            base.AddCharacter(character, itemKey, modelSkinItemKey);
            if (character.gamerId == selfGamerId && character.status.unitType == UnitType.Trooper && squadUid is null) squadUid = character.uid;
        }
    }
}
