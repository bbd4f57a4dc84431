using System.Numerics;
using Client;
using Client.Battle;
using Client.Connection;
using Client.Loader;
using Core;
using Data;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Raylib;
using Engine.UI;
using Support;
using UI.Battle;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// A card played the way a player plays it, on the battle HUD, seen through the battle camera: a press on the HUD's first
/// card through the X server, a drag onto the field and a release. The match runs on one of two roads: this client hosts
/// it against the bot, or, given a local back-end's address, the client signs in as a guest, matchmakes with the troopers
/// of its deck and plays through its match client on the `vorn --server` host the back-end's fleet starts. It prints the
/// side it plays ("side bottom|top", "self gamer-id"), the card in slot 0 ("slot 0 item-key"), where the HUD lays out its
/// four cards ("card i x y w h", screen pixels from the top-left corner) and the mana bar ("mana rate r left right y"),
/// and the mana before the press ("mana before m"). During the drag it prints the snapped point ("snapped x y" on the
/// field), where the camera projects points of the preview's disc ("disc first px py": its centre and four points half
/// its radius away) and a point of the ground beside it ("ground first px py"), and takes the drag shot; on release it
/// prints each request the battle behaviour sends ("request slot x y"). Once the squad stands and the HUD shows its HP
/// bars it prints the mana and the card's cost ("mana after m cost c") and the projection of each own trooper's head
/// point with its HP bar's place and the head point's projection a frame before ("bar uid px py bx by qx qy"). A second card is dragged onto another, clear point of the field ("disc second ...", "ground
/// second ...", the second shot) and back into the HUD's bottom band: once the input has seen the pointer there and the
/// game has had time to answer, the projections of the host's squad are printed ("own uid px py"), whether the request
/// still shows its preview ("band preview B") and the band shot taken; then it is released, and "band sent N request
/// B" tells the requests sent by then and whether a request is left. Every wait after a pointer move counts from the
/// frame the input layer saw the pointer arrive, however slowly the machine draws. It gives up after a while with exit
/// code 4.
/// </summary>
public sealed class CaptureCardFlow : Behaviour
{
    /// <summary>Where the drag starts and where it is released, on the bottom side's half; the top side's are mirrored.</summary>
    public static readonly Vector2 PressPoint = new(0f, -4f);
    // On open grass on both maps, clear of every rock, tree and water zone; the maps are point-symmetric, so the top
    // side's mirrored point is as clear.
    public static readonly Vector2 ReleasePoint = new(3f, -10f);
    /// <summary>
    /// Where the second card is held before it goes back into the band: open grass on both maps, well away from the
    /// first squad standing about the release point, so nothing stands on its preview's disc.
    /// </summary>
    public static readonly Vector2 SecondPoint = new(-3f, -6f);

    private const float GiveUpSeconds = 100f;
    private const float SettleSeconds = 0.4f;
    private const float WalkSeconds = 1f;
    private const int DragSteps = 6;
    /// <summary>The host builds its battle half a second after loading starts; the client enters its own a second after, as the simulator's match road does.</summary>
    private const float EnterBattleWait = 1f;

    private readonly XTestPointer pointer = new();
    private Task? loading;
    private VornMatchInfo? loadingMatch;
    private float loadingStart;
    private int step;
    private float stepTime;
    private float side = 1f;
    private bool signedIn;
    private bool matchmaking;
    private int manaBefore;
    private int? manaAfter;
    private readonly Dictionary<uint, int> barShownAt = [];
    private readonly Dictionary<uint, Vector3> lastHead = [];

    public RaylibWindow? window { get; set; }

    /// <summary>The drag shot's path; the band shot is written beside it with "-band" before the extension.</summary>
    public string path { get; set; } = "";

    /// <summary>The match to host, for the host-mode road.</summary>
    public VornMatchInfo? matchInfo { get; set; }

    /// <summary>The local back-end's address, for the road against a dedicated host; none for host mode.</summary>
    public string? backend { get; set; }

    public bool done { get; private set; }

    // Against a dedicated host the battle loader loads the battle's scene after this driver began.
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start()
    {
        if (backend is null) LocalMatchHost.Start(matchInfo!, BattleSpineScene.User);
        else SignInAndMatchmake();
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Console.WriteLine($"gave up at step {step} (loading {loading?.Status.ToString() ?? "not begun"} {loading?.Exception?.GetBaseException().Message})");
            Application.Quit();
            return;
        }
        var client = GameClient.GetClient();
        if (backend is not null) MatchmakeOnceConnected();
        if (backend is not null && loadingMatch is { } entering && loading is null && Time.time - loadingStart >= EnterBattleWait)
        {
            // The battle loader of the client: data, controller, the map's scene, the decks, the environment.
            loading = BattleLoader.ImplEnterBattle<RecordingBattleClient>(entering);
        }
        if (client.battleControl is not Battle3DControl control || loading is null)
        {
            if (backend is not null || Client.Battle.LocalMatchHost.server.session is null) return;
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
                if (!loading.IsCompleted) return;
                if (!loading.IsCompletedSuccessfully) throw new InvalidOperationException("The battle did not load.", loading.Exception);
                CameraControl.RefreshRenderTexture();
                // The battle loader makes the HUD on the back-end's road; the hosted road loads the environment alone.
                if (backend is null) UIBattleGlobal.Instantiate();
                side = control.BattleConnection.IsBottomPosition ? 1f : -1f;
                Console.WriteLine($"side {(side > 0 ? "bottom" : "top")}");
                Console.WriteLine($"self {control.selfGamerId}");
                control.ReadyToPlay();
                Next();
                break;
            case 1:
                if (!control.IsEnableInputControl || control.GetPlayer1()?.deckControl.miracles.Count is not > 0 || Hud() is not { } hud) return;
                if (Time.time - stepTime < SettleSeconds) return;
                Console.WriteLine($"slot 0 {control.GetPlayer1()!.deckControl.GetCurrentMiracleIndex(0)}");
                var cards = hud.playerSlot!.miracleSlots;
                for (var i = 0; i < cards.Length; i++)
                {
                    var (x, y, w, h) = ScreenRect(cards[i].GetComponent<RectTransform>()!);
                    Console.WriteLine($"card {i} {x:R} {y:R} {w:R} {h:R}");
                }
                var fill = hud.playerSlot.manaBar!.manaBar!;
                var (mx, my, mw, mh) = ScreenRect(fill.GetComponent<RectTransform>()!);
                Console.WriteLine($"mana rate {control.GetPlayer1()!.manaRate:R} {mx:R} {mx + mw:R} {my + mh * 0.5f:R}");
                manaBefore = (int)control.GetPlayer1()!.currMana;
                Console.WriteLine($"mana before {manaBefore}");
                window?.TakeScreenshot(HudShot(path));
                PressCard(hud);
                Next();
                break;
            case 2:
                if (!DragTo(ReleasePoint)) return;
                if (Time.time - stepTime < SettleSeconds) return;
                if (behaviour?.skillRequest is not SpawnTrooperRequest request || request.positionTarget is not { } aimed) return;
                PrintDisc("first", request, aimed.position);
                Console.WriteLine($"snapped {aimed.position.X:R} {aimed.position.Y:R}");
                window?.TakeScreenshot(path);
                Next();
                break;
            case 3:
                pointer.Release();
                Next();
                break;
            case 4:
                var troopers = OwnTroopers(control).ToList();
                if (troopers.Count == 0) return;
                // The mana as the squad arrives, before much of it has come back.
                manaAfter ??= (int)control.GetPlayer1()!.currMana;
                if (Time.time - stepTime < WalkSeconds) return;
                // A trooper's bar shows at once, at the head point its view has then; the view takes its place at its
                // second late update and the HUD moves the bar there at its next one. The bars are read once each has shown
                // for three frames, so that both have come between, however long a frame of a slow machine.
                // The HUD places a bar in its update, the view moves in its late update, and this update may come before
                // or after the HUD's: so a bar read here stands at its head point as it is now or as it was a frame ago.
                var bars = troopers.Select(static t => (t.View, t.Unit, Bar: UI.Battle.HpBar.GetHpBarByUid(t.Unit.uid), Head: HeadPoint(t.View))).ToList();
                var headBefore = new Dictionary<uint, Vector3>(lastHead);
                lastHead.Clear();
                foreach (var (_, unit, bar, head) in bars)
                {
                    lastHead[unit.uid] = head;
                    if (bar is { gameObject.activeSelf: true }) barShownAt.TryAdd(unit.uid, Time.frameCount);
                }
                if (bars.Any(t => t.Bar is not null && (!t.Bar.gameObject.activeSelf || Time.frameCount - barShownAt[t.Unit.uid] < 3))) return;
                Console.WriteLine($"mana after {manaAfter} cost {(int)Server.ServerPlayer.Record(firstCard).cost}");
                foreach (var (_, unit, bar, head) in bars)
                {
                    if (bar is null) continue;
                    var (at, before) = (CameraControl.WorldToScreenPoint(head), CameraControl.WorldToScreenPoint(headBefore.GetValueOrDefault(unit.uid, head)));
                    var drawn = CameraControl.WorldToScreenPoint(bar.transform.position);
                    Console.WriteLine($"bar {unit.uid} {at.X:R} {at.Y:R} {drawn.X:R} {drawn.Y:R} {before.X:R} {before.Y:R}");
                }
                window?.TakeScreenshot(BarShot(path));
                Next();
                break;
            case 5:
                // Once the global card cooldown is over, the second card goes onto the field and back into the band.
                control.GetPlayer1()!.currMana = 50f;
                if (Time.time - stepTime < SettleSeconds || control.GetPlayer1()!.manaGlobalCooldownRate > 0f) return;
                PressCard(Hud()!);
                Next();
                break;
            case 6:
                if (!DragTo(SecondPoint)) return;
                if (Time.time - stepTime < SettleSeconds || behaviour?.skillRequest is not SpawnTrooperRequest { positionTarget: { } second } held) return;
                PrintDisc("second", held, second.position);
                window?.TakeScreenshot(SecondShot(path));
                Next();
                break;
            case 7:
                if (!PointAt(BandPixel(Hud()!)) || Time.time - stepTime < SettleSeconds) return;
                foreach (var unit in HostUnits(control))
                {
                    if (!unit.IsAlive() || unit.gamerId != control.selfGamerId || unit.status.unitType != UnitType.Trooper) continue;
                    var body = new Vector3(unit.position.X, Core.Map.RayControl.GetClientHeight(unit.position) + MathF.Max(0.3f, unit.GetHeight() * 0.5f), unit.position.Y);
                    var pixel = CameraControl.WorldToScreenPoint(body);
                    Console.WriteLine($"own {unit.uid} {pixel.X:R} {pixel.Y:R}");
                }
                Console.WriteLine($"band preview {behaviour?.skillRequest is { isPreviewActive: true } or { preview.activeSelf: true }}");
                window?.TakeScreenshot(BandShot(path));
                pointer.Release();
                Next();
                break;
            case 8:
                if (Time.time - stepTime < SettleSeconds) return;
                Console.WriteLine($"band sent {behaviour!.requests} request {behaviour.skillRequest is not null}");
                done = true;
                Application.Quit();
                break;
        }
    }

    // Where a view's HP bar belongs: its head point, or the view itself when it has none.
    private static Vector3 HeadPoint(ClientCharacter view) => (view.GetTransform().FindRecursively(UI.Battle.HpBar.HeadPointName) ?? view.GetTransform()).position;

    /// <summary>The views of the own side's troopers with their characters.</summary>
    private static IEnumerable<(ClientCharacter View, Character Unit)> OwnTroopers(Battle3DControl control)
    {
        foreach (var view in control.clientCharacters.Values)
            if (view.character is { } c && c.gamerId == control.selfGamerId && c.status.unitType == UnitType.Trooper) yield return (view, c);
    }

    /// <summary>
    /// The units as the host has them: the in-process host's own in host mode; against a dedicated host, the client's
    /// mirror, which places each unit where the host's packets say.
    /// </summary>
    private IEnumerable<Character> HostUnits(Battle3DControl control)
        => backend is null
            ? Client.Battle.LocalMatchHost.server.session!.Controllers().SelectMany(static player => player.characters)
            : control.clientCharacters.Values.Select(static view => view.character).OfType<Character>();

    /// <summary>
    /// The client's road to a dedicated host: the guest sign-in, then matchmaking with the deck's troopers only (so the
    /// first card is a trooper); the battle connection readies the match on entry and, once it starts loading, the
    /// battle is entered a second later.
    /// </summary>
    private void SignInAndMatchmake()
    {
        var connection = GameClient.GetClient().BattleConnection;
        connection.onEnterMatch = connection.RequestReadyMatch;
        connection.onMatchmakingFoundError = static code => Console.WriteLine("matchmaking failed: " + code);
        connection.onGameStartLoading = info =>
        {
            loadingMatch = info;
            loadingStart = Time.time;
        };
        new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response =>
        {
            if (response is not { IsSuccess: true })
            {
                Console.WriteLine("not signed in");
                Application.Quit();
                return;
            }
            signedIn = true;
        }).Forget();
    }

    /// <summary>Once signed in and the lobby hub is connected (as the title waits for it), matchmakes with the deck's troopers.</summary>
    private void MatchmakeOnceConnected()
    {
        if (!signedIn || matchmaking || VornNet.Client.Internal.LobbyHubClient.Instance.GetConnectedConnection() is null) return;
        matchmaking = true;
        var deck = GameClient.GetClient().connection.GetLocalDeck(DeckKind.Normal)!.Deck!;
        var troopers = deck.GetMiracleKeys().Where(static key => key != 0 && Server.ServerPlayer.Record(key).unitType == UnitType.Trooper).ToList();
        new ClientMatchmakingRequest { LeagueType = LeagueType.Normal, Deck = Deck.Build(deck.Champion, troopers, deck.GetTowerKeys()) }.InvokeAsync().Forget();
    }

    /// <summary>
    /// Prints where the camera projects the preview's disc about a snapped point (its centre and four points half its
    /// radius away, "disc NAME px py") and a point of the ground beside it, toward the field's edge and away from the
    /// middle's slopes, for the shot's light ("ground NAME px py").
    /// </summary>
    private static void PrintDisc(string name, SpawnTrooperRequest request, Vector2 centre)
    {
        var radius = request.characterScript!.spawnPreviewRadius;
        Vector2[] disc = [Vector2.Zero, new(radius * 0.5f, 0f), new(-radius * 0.5f, 0f), new(0f, radius * 0.5f), new(0f, -radius * 0.5f)];
        foreach (var offset in disc) Print($"disc {name}", centre + offset);
        Print($"ground {name}", centre + new Vector2((centre.X >= 0f ? 1f : -1f) * (radius + 1f), 0f));
    }

    private static void Print(string label, Vector2 field)
    {
        var pixel = CameraControl.WorldToScreenPoint(field.ToDecalPosition());
        Console.WriteLine($"{label} {pixel.X:R} {pixel.Y:R}");
    }

    /// <summary>The path of the shot taken while the second card is held over the field.</summary>
    public static string SecondShot(string path) => Path.ChangeExtension(path, null) + "-second.png";

    /// <summary>The path of the shot taken while the second card is held in the band.</summary>
    public static string BandShot(string path) => Path.ChangeExtension(path, null) + "-band.png";

    /// <summary>The path of the shot of the HUD before the first press.</summary>
    public static string HudShot(string path) => Path.ChangeExtension(path, null) + "-hud.png";

    /// <summary>The path of the shot of the squad standing with its HP bars.</summary>
    public static string BarShot(string path) => Path.ChangeExtension(path, null) + "-bars.png";

    private static UIBattleGlobal? Hud() => GameClient.GetClient().uiControl.uiScene?.global as UIBattleGlobal;

    /// <summary>A screen rectangle (left, top, width, height; pixels from the top-left corner) of a rectangle on a screen canvas.</summary>
    internal static (float X, float Y, float W, float H) ScreenRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var low = RectTransformUtility.CanvasToScreen(corners[1]);
        var high = RectTransformUtility.CanvasToScreen(corners[3]);
        return (low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    private int firstCard;

    private void PressCard(UIBattleGlobal hud)
    {
        firstCard = GameClient.GetClient().battleControl!.GetPlayer1()!.deckControl.GetCurrentMiracleIndex(0);
        var (x, y, w, h) = ScreenRect(hud.playerSlot!.miracleSlots[0].GetComponent<RectTransform>()!);
        dragFrom = new Vector2(x + w * 0.5f, y + h * 0.5f);
        dragStep = 0;
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        pointer.Press((int)(origin.X + dragFrom.X), (int)(origin.Y + dragFrom.Y));
    }

    private Vector2 dragFrom;
    private int dragStep;

    /// <summary>Moves the pressed pointer toward a field point in a few frames, as a finger slides; true once the input has seen it there.</summary>
    private bool DragTo(Vector2 field)
    {
        var target = CameraControl.WorldToScreenPoint((field * side).ToDecalPosition());
        if (dragStep < DragSteps) dragStep++;
        var seen = PointAt(Vector2.Lerp(dragFrom, new Vector2(target.X, target.Y), dragStep / (float)DragSteps));
        return dragStep == DragSteps && seen;
    }

    /// <summary>A point of the HUD's bottom band between the cards and the band's top.</summary>
    internal static Vector2 BandPixel(UIBattleGlobal hud)
    {
        var top = RectTransformUtility.CanvasToScreen(hud.trnsSkillCancel!.position);
        return new Vector2(BattleSpineScene.Width * 0.45f, top.Y + 12f);
    }

    protected override void OnDestroy() => pointer.Dispose();

    private void Next()
    {
        step++;
        stepTime = Time.time;
    }

    /// <summary>
    /// Moves the pointer to a window pixel; true once this frame's input has it there. Until then the settling restarts,
    /// so it counts from the frame the game first saw the pointer there: the X server passes a move on in its own time,
    /// and a frame of a loaded machine may last longer than the settling.
    /// </summary>
    private bool PointAt(Vector2 pixel)
    {
        var seen = MovePointer(pointer, pixel);
        if (!seen) stepTime = Time.time;
        return seen;
    }

    /// <summary>Moves the pressed pointer to a window pixel; true once this frame's input has it there.</summary>
    internal static bool MovePointer(XTestPointer pointer, Vector2 pixel)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var (x, y) = ((int)(origin.X + pixel.X), (int)(origin.Y + pixel.Y));
        pointer.Move(x, y);
        return Input.touchCount > 0 && Vector2.Distance(Input.GetTouch(0).position, new Vector2(x - origin.X, y - origin.Y)) < 0.5f;
    }

    /// <summary>The battle behaviour, printing each card request it hands to the host and counting its active skills.</summary>
    public sealed class RecordingBattleClient : BattleClient
    {
        public int requests { get; private set; }

        public int activeSkills { get; private set; }

        public override bool SendPacketToServer(ServerMessageBase message)
        {
            if (message is ReqUseMiracleSkillPacket card)
            {
                requests++;
                Console.WriteLine($"request {card.skillIndex} {card.position.X:R} {card.position.Y:R}");
            }
            if (message is ReqUseActiveSkillPacket) activeSkills++;
            return base.SendPacketToServer(message);
        }
    }
}
