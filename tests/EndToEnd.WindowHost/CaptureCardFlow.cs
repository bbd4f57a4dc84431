using System.Numerics;
using Client;
using Client.Battle;
using Client.Connection;
using Client.Loader;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// A card played the way a player plays it, seen through the battle camera: key "1" through the X server, then a press
/// on the field, a drag and a release. The match runs on one of two roads: this client hosts it against the bot, or,
/// given a local back-end's address, the client signs in as a guest, matchmakes with the troopers of its deck and plays
/// through its match client on the `vorn --server` host the back-end's fleet starts. It prints the side it plays
/// ("side bottom|top", "self gamer-id") and the card in slot 0 when key "1" goes down ("slot 0 item-key"). During the
/// drag it prints where the camera projects the snapped point ("preview px py", screen pixels from the top-left corner,
/// and "snapped x y" on the field) and a point of the ground beside the preview ("ground px py"), and takes the drag
/// shot; on release it prints each request the battle behaviour sends ("request slot x y"). Once the squad has walked a
/// second, a second card is dragged into the bottom band the test installs as the HUD's cancel area: held there, the
/// projections of the host's squad are printed ("own uid px py") and the band shot taken; then it is released, and
/// "band sent N request B" tells the requests sent by then and whether a request is left. It gives up after a while
/// with exit code 4.
/// </summary>
public sealed class CaptureCardFlow : Behaviour
{
    /// <summary>The HUD's cancel area as the test installs it: the bottom band of the window, this many pixels high.</summary>
    public const float BandHeight = 120f;
    /// <summary>Where the drag starts and where it is released, on the bottom side's half; the top side's are mirrored.</summary>
    public static readonly Vector2 PressPoint = new(0f, -4f);
    // On open grass on both maps, clear of every rock, tree and water zone; the maps are point-symmetric, so the top
    // side's mirrored point is as clear.
    public static readonly Vector2 ReleasePoint = new(3f, -10f);

    private const float GiveUpSeconds = 100f;
    private const float SettleSeconds = 0.4f;
    private const float WalkSeconds = 1f;
    private const ulong KeyOne = 0x31;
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
                control.OnSkillCancelArea = static p => p.Y >= BattleSpineScene.Height - BandHeight;
                side = control.BattleConnection.IsBottomPosition ? 1f : -1f;
                Console.WriteLine($"side {(side > 0 ? "bottom" : "top")}");
                Console.WriteLine($"self {control.selfGamerId}");
                control.ReadyToPlay();
                Next();
                break;
            case 1:
                if (!control.IsEnableInputControl || control.GetPlayer1()?.deckControl.miracles.Count is not > 0) return;
                Console.WriteLine($"slot 0 {control.GetPlayer1()!.deckControl.GetCurrentMiracleIndex(0)}");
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
                // The ground beside the disc, toward the field's edge (away from the middle's slopes), for the shot's light.
                var beside = aimed.position + new Vector2(side * (request.characterScript!.spawnPreviewRadius + 1f), 0f);
                var ground = CameraControl.WorldToScreenPoint(beside.ToDecalPosition());
                Console.WriteLine($"ground {ground.X:R} {ground.Y:R}");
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
                foreach (var unit in HostUnits(control))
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
        var pixel = CameraControl.WorldToScreenPoint((field * side).ToDecalPosition());
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        pointer.Press((int)(origin.X + pixel.X), (int)(origin.Y + pixel.Y));
    }

    private void Move(Vector2 field)
    {
        var pixel = CameraControl.WorldToScreenPoint((field * side).ToDecalPosition());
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
