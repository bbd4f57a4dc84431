using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine.Input;
using Engine.Loop;
using Engine.UI;
using UI.Battle;
using VornNet.Common.External.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// A champion's aimed active skill taken back, in a match this client hosts against the bot with Nia (whose active
/// skill is aimed at a point) as the own champion: once her gate is open she is asked onto the field; once her active
/// button takes touches it is pressed through the X server and the finger slides onto the field (the aim shows), or the
/// button is tapped and a finger comes down on the field ("field"); then it slides back, into the HUD's bottom band
/// ("band", "field") or past the window's top edge ("off"), and lets go there. It prints
/// whether a request is still held then ("held B"), taps the field, and prints the active skills the battle behaviour
/// sent ("active sent N"). It gives up after a while with exit code 4.
/// </summary>
public sealed class CaptureAimedSkill : HostedBattleCapture<Battle3DControl>
{
    /// <summary>Nia, whose active skill is aimed at a point.</summary>
    public const int Champion = 1009;

    private const float SettleSeconds = 0.4f;
    private const int SlideSteps = 6;
    private const float ChampionSeconds = 2f;

    private readonly XTestPointer pointer = new();
    private float side = 1f;
    private Vector2 from;
    private Vector2 to;
    private int slide;
    private float seenFrom;

    /// <summary>The road: "band" or "off" for a drag from the button let go in the band or past the window's top, "field" for a tap on the button and a drag from the field let go in the band.</summary>
    public string release { get; set; } = "band";

    protected override Battle3DControl MakeControl() => new();

    // The own deck with Nia as its champion.
    protected override void Start()
    {
        var own = matchInfo!.GetPlayerByGamerId(BattleBackdrop.User)!;
        own.Deck = Deck.Build(Champion, own.Deck!.GetMiracleKeys(), own.Deck.GetTowerKeys());
        own.UnitLevels = own.Deck.BuildUnitLevels(1);
        base.Start();
    }

    // The HUD is made once the battle has loaded and before it is readied, as the battle loader makes it.
    protected override async Task Load(Battle3DControl control)
    {
        await control.LoadEnvironmentAsync<CaptureCardFlow.RecordingBattleClient>(90, null);
        UIBattleGlobal.Instantiate();
    }

    protected override void OnLoading(Battle3DControl control)
    {
        CameraControl.Init(GameClient.GetClient().BattleConnection.IsBottomPosition);
        CameraControl.RefreshRenderTexture();
    }

    protected override void Play(Battle3DControl control)
    {
        var behaviour = (CaptureCardFlow.RecordingBattleClient)control.battleClient!;
        var player = control.GetPlayer1()!;
        var hud = (UIBattleGlobal)GameClient.GetClient().uiControl.uiScene!.global!;
        switch (step)
        {
            case 0:
                side = control.BattleConnection.IsBottomPosition ? 1f : -1f;
                if (player.deckControl.heroGate.remainRate > 0f || player.currMana < Server.ServerPlayer.Record(Champion).cost) return;
                control.SendPacketToServer(new ReqSpawnHeroPacket { itemKey = Champion, position = CaptureCardFlow.ReleasePoint * side });
                Next();
                break;
            case 1:
                // Once the champion stands and her skill may be aimed (no skill barred, no card cooldown running).
                if (player.GetHero() is null || player.IsDisableSkill || player.IsDisableActiveSkill || player.IsManaGlobalCooldown) return;
                if (hud.playerSlot!.championSlot!.activeSlot is not { } active || !active.gameObject.activeInHierarchy || active.IsLockButton() || Time.time - stepTime < ChampionSeconds) return;
                from = Centre(active.GetComponent<RectTransform>()!);
                to = Field(CaptureCardFlow.SecondPoint);
                slide = 0;
                var origin = Raylib_cs.Raylib.GetWindowPosition();
                pointer.Press((int)(origin.X + from.X), (int)(origin.Y + from.Y));
                Next();
                break;
            case 2:
                // A tap on the button aims the skill; the finger then comes down on the field.
                if (release == "field")
                {
                    if (!Settled()) return;
                    pointer.Release();
                }
                Next();
                break;
            case 3:
                if (release == "field")
                {
                    if (!Settled() || behaviour.skillRequest is not ActiveSkillRequest) return;
                    from = to;
                    var field = Raylib_cs.Raylib.GetWindowPosition() + from;
                    pointer.Press((int)field.X, (int)field.Y);
                }
                Next();
                break;
            case 4:
                // On the field: the aim shows there.
                if (!Slide() || !Settled() || behaviour.skillRequest is not ActiveSkillRequest) return;
                (from, to, slide) = (to, release == "off" ? new Vector2(to.X, -40f) : CaptureCardFlow.BandPixel(hud), 0);
                Next();
                break;
            case 5:
                if (!Slide(seen: release != "off") || !Settled()) return;
                pointer.Release();
                Next();
                break;
            case 6:
                if (!Touching(false)) return;
                Console.WriteLine($"held {behaviour.skillRequest is not null}");
                var at = Raylib_cs.Raylib.GetWindowPosition() + Field(CaptureCardFlow.SecondPoint);
                pointer.Press((int)at.X, (int)at.Y);
                Next();
                break;
            case 7:
                if (!Touching(true)) return;
                pointer.Release();
                Next();
                break;
            case 8:
                if (!Touching(false)) return;
                Console.WriteLine($"active sent {behaviour.activeSkills}");
                Finish();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();

    /// <summary>One step of the finger's slide; true once it arrived and (unless past the window) the input saw it there.</summary>
    private bool Slide(bool seen = true)
    {
        if (slide < SlideSteps) slide++;
        var arrived = PointAt(Vector2.Lerp(from, to, slide / (float)SlideSteps));
        return slide == SlideSteps && (arrived || !seen);
    }

    // The window pixel of a field point on the own side.
    private Vector2 Field(Vector2 point)
    {
        var pixel = CameraControl.WorldToScreenPoint((point * side).ToDecalPosition());
        return new Vector2(pixel.X, pixel.Y);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var (x, y, w, h) = CaptureCardFlow.ScreenRect(rect);
        return new Vector2(x + w * 0.5f, y + h * 0.5f);
    }

    /// <summary>Moves the pressed pointer to a window pixel; true once this frame's input has it there, and the step's settling counts from then.</summary>
    private bool PointAt(Vector2 pixel)
    {
        var seen = CaptureCardFlow.MovePointer(pointer, pixel);
        if (!seen) seenFrom = Time.time;
        return seen;
    }

    // The step has lasted the settling since it began and since the input last saw the pointer arrive.
    private bool Settled() => Time.time - MathF.Max(stepTime, seenFrom) >= SettleSeconds;

    /// <summary>
    /// True once this frame's input has a finger down (or none) as asked and the step has settled since it first had:
    /// the server hands a press or a release to the window a frame or more after it was made, on a loaded machine later.
    /// </summary>
    private bool Touching(bool down)
    {
        if ((Input.touchCount > 0) != down) seenFrom = Time.time;
        return (Input.touchCount > 0) == down && Settled();
    }
}
