using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine.Loop;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// The battle as a player sees it, in a match this client hosts against the bot: the battle scene (the map's view and the
/// camera rig drawing into its render texture, which the battle screen shows) and the 3D controller giving every unit its
/// view. Once the battle runs it asks the host for the hand's first card on the own half; when the squad has walked a
/// second it prints, in that frame, where the battle camera projects the host's position of each own squad member
/// ("own uid px py") and of each enemy tower ("enemy uid px py"), and the centre of each level badge shown on a bar
/// ("badge uid px py"), and the box of each digit of a tower's or castle's HP number ("hp uid left top right bottom"),
/// of its level digit ("level uid ...") and of its bar ("bar uid ..."), and the box of the own castle's footprint on the
/// ground ("castle uid left top right bottom"), in screen pixels from the top-left corner, takes the screenshot and
/// quits. The map is lit by day, or by night in <see cref="CaptureBattleViewAtNight"/>, whatever the battle's weather.
/// </summary>
public class CaptureBattleView : HostedBattleCapture<Battle3DControl>
{
    /// <summary>Where the card is asked for: the own half's left lane.</summary>
    public static readonly Vector2 CardPoint = new(-4f, -9f);

    private const float WalkSeconds = 1f;

    protected virtual WeatherType weather => WeatherType.Day;

    protected override Battle3DControl MakeControl() => new();

    protected override void OnLoading(Battle3DControl control)
    {
        CameraControl.Init(GameClient.GetClient().BattleConnection.IsBottomPosition);
        CameraControl.RefreshRenderTexture();
    }

    protected override void Play(Battle3DControl control)
    {
        // The bars follow their views each frame, as the battle HUD has them do.
        (GameClient.GetClient().uiControl.uiScene as UI.Battle.UIBattleScene)?.UpdateBillboard();
        switch (step)
        {
            case 0:
                control.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = 0, position = CardPoint, forward = Vector2.UnitY });
                Next();
                break;
            case 1:
                if (!control.clientCharacters.Values.Any(view => view.character is { } c && c.gamerId == control.selfGamerId && c.status.unitType == UnitType.Trooper)) return;
                Next();
                break;
            case 2:
                if (Time.time - stepTime < WalkSeconds) return;
                // The weather's light set in full from the next frame, as at a battle's start.
                foreach (var map in Engine.EngineObject.FindObjectsOfType<ClientMapObject>()) map.battleLightControl.SetWeatherFirst(weather);
                Next();
                break;
            case 3:
                if (Time.time - stepTime < LightSeconds) return;
                foreach (var unit in Client.Battle.LocalMatchHost.server.session!.Controllers().SelectMany(static side => side.characters))
                {
                    if (!unit.IsAlive()) continue;
                    var own = unit.gamerId == control.selfGamerId;
                    if (own ? unit.status.unitType != UnitType.Trooper : unit.status.unitType != UnitType.Tower) continue;
                    var pixel = CameraControl.WorldToScreenPoint(BodyCentre(unit));
                    Console.WriteLine($"{(own ? "own" : "enemy")} {unit.uid} {pixel.X:R} {pixel.Y:R}");
                }
                // The level badges of the field objects' bars (trees), drawn with the generated digits.
                foreach (var bar in Engine.EngineObject.FindObjectsOfType<UI.Battle.HpBar>())
                {
                    if (bar._unit is null or Character || bar.simpleLevelObj is not { activeInHierarchy: true } badge) continue;
                    var pixel = CameraControl.WorldToScreenPoint(badge.transform.position);
                    Console.WriteLine($"badge {bar._unit.uid} {pixel.X:R} {pixel.Y:R}");
                }
                foreach (var bar in Engine.EngineObject.FindObjectsOfType<UI.Battle.HpBar>())
                {
                    if (bar._unit is not Character { status.unitType: UnitType.Tower or UnitType.Castle } building || bar.hpText is not { gameObject.activeInHierarchy: true } hp) continue;
                    foreach (var digit in hp.images.Where(static i => i.gameObject.activeInHierarchy)) PrintBox("hp", building.uid, digit.rectTransform);
                    foreach (var digit in bar.level?.images.Where(static i => i.gameObject.activeInHierarchy) ?? []) PrintBox("level", building.uid, digit.rectTransform);
                    if (bar.bg is { } back) PrintBox("bar", building.uid, back.rectTransform);
                }
                foreach (var castle in Client.Battle.LocalMatchHost.server.session!.Controllers().SelectMany(static side => side.characters)
                    .Where(unit => unit.gamerId == control.selfGamerId && unit.status.unitType == UnitType.Castle))
                {
                    var (p, r) = (castle.position, castle.status.radius);
                    var pixels = new[] { new Vector2(-r, -r), new Vector2(r, -r), new Vector2(-r, r), new Vector2(r, r) }
                        .Select(offset => CameraControl.WorldToScreenPoint(new Vector3(p.X + offset.X, Core.Map.RayControl.GetClientHeight(p + offset), p.Y + offset.Y))).ToArray();
                    Console.WriteLine($"castle {castle.uid} {pixels.Min(static q => q.X):R} {pixels.Min(static q => q.Y):R} {pixels.Max(static q => q.X):R} {pixels.Max(static q => q.Y):R}");
                }
                Finish();
                break;
        }
    }

    // The light moves a frame after it is set; a few frames more for the shot to show it.
    private const float LightSeconds = 0.2f;

    /// <summary>Prints the screen box of a rectangle standing in the world: "what uid left top right bottom".</summary>
    internal static void PrintBox(string what, uint uid, Engine.UI.RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var pixels = corners.Select(CameraControl.WorldToScreenPoint).ToArray();
        Console.WriteLine($"{what} {uid} {pixels.Min(static p => p.X):R} {pixels.Min(static p => p.Y):R} {pixels.Max(static p => p.X):R} {pixels.Max(static p => p.Y):R}");
    }

    // A little above the ground under the unit: within its body.
    private static Vector3 BodyCentre(Character unit)
    {
        var p = unit.position;
        return new Vector3(p.X, Core.Map.RayControl.GetClientHeight(p) + 0.3f, p.Y);
    }
}

/// <summary>The battle view lit by night.</summary>
public sealed class CaptureBattleViewAtNight : CaptureBattleView
{
    protected override WeatherType weather => WeatherType.Night;
}
