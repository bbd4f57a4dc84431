using System.Numerics;
using Client.Battle;
using Core;
using Data;
using Engine.Loop;
using Engine.Rendering;

namespace EndToEnd.WindowHost;

/// <summary>
/// Drives the battle spine: hosts the match, loads the controller, readies it, and once the battle runs clicks the field
/// through the X server; when the squad has arrived it lets it walk a second, prints where the camera projects each own
/// unit in that frame ("disc uid px py", screen pixels from the top-left corner) and where it stands ("unit uid x y"), takes
/// the screenshot and quits. It prints the host's placement of the card ("spawn x y") and gives up after a while with
/// exit code 4.
/// </summary>
public sealed class CaptureBattleSpine : HostedBattleCapture<CaptureBattleSpine.SpineControl>
{
    private const float WalkSeconds = 1f;

    private readonly XTestPointer pointer = new();
    private uint firstSquadUid;

    public Camera? camera { get; set; }

    protected override SpineControl MakeControl() => new();

    protected override void Play(SpineControl control)
    {
        switch (step)
        {
            case 0:
                Press(BattleSpineScene.ClickPixel);
                Next();
                break;
            case 1:
                pointer.Release();
                Next();
                break;
            case 2:
                if (control.squadUid is not { } uid) return;
                firstSquadUid = uid;
                Next();
                break;
            case 3:
                if (Time.time - stepTime < WalkSeconds) return;
                foreach (var unit in control.cachedAllCharacters)
                {
                    if (unit.uid < firstSquadUid || unit.gamerId != control.selfGamerId || !unit.IsAlive()) continue;
                    var pixel = camera!.WorldToScreenPoint(BattleSpineScene.World(unit.position));
                    Console.WriteLine($"disc {unit.uid} {pixel.X:R} {pixel.Y:R}");
                    Console.WriteLine($"unit {unit.uid} {unit.position.X:R} {unit.position.Y:R}");
                }
                Finish();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();

    // The pointer places its press as the UI counts pixels, from the lower-left corner.
    private void Press(Vector2 point) => pointer.PressInWindow(new Vector3(point.X, BattleSpineScene.Height - point.Y, 0f));

    /// <summary>The plain controller (no views: the discs stand in for them) that tells where the host put the own side's card and squad.</summary>
    public sealed class SpineControl : BattleControl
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
