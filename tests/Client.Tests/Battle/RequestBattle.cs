using System.Numerics;
using Client.Battle;
using Core;
using Core.Script;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Physics;
using VornNet.Common.External.Pvp;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>
/// A hosted battle seen through the battle camera rig on a 1080 × 1920 screen, with a cursor collider over the field on
/// the map-cursor layer, loaded with a battle behaviour that records every request packet it hands on to the host.
/// </summary>
public sealed class RequestBattle : IDisposable
{
    public const int Width = 1080;
    public const int Height = 1920;
    /// <summary>A point of the own half inside its first spawn area, and one past the field's edge.</summary>
    public static readonly Vector2 OwnField = new(-4f, -10f);
    public static readonly Vector3 OffField = new(2f, 2f, 0f);

    /// <param name="scenarioType">Makes the match an adventure stage of that scenario.</param>
    public RequestBattle(ManualClock clock, GameLoop loop, string? scenarioType = null)
    {
        Engine.Device.Screen.SetSize(Width, Height);
        JResources.Instantiate(BattleCameraRig.TemplatePath);
        var cursor = new GameObject("MapCursor") { layer = LayerMask.NameToLayer(Core.Map.RayControl.MapCursorLayer) };
        cursor.AddComponent<BoxCollider>().size = new Vector3(18f, 0.1f, 44f);
        cursor.transform.position = new Vector3(0f, -0.05f, 0f);
        // The scene's input control, which the battle behaviour binds to when it wakes.
        input = new GameObject("Input").AddComponent<InputControl>();
        battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<RecordingBattleClient>(90, null), gameSessionId: "request-battle", scenarioType: scenarioType);
        battle.Start();
    }

    public HostedBattle<Battle3DControl> battle { get; }

    public InputControl input { get; }

    public RecordingBattleClient client => (RecordingBattleClient)battle.control.battleClient!;

    public ClientPlayer self => battle.clientUser;

    /// <summary>Where the camera shows a field point, in screen pixels from the top-left corner.</summary>
    public Vector3 Screen(Vector2 field) => CameraControl.WorldToScreenPoint(new Vector3(field.X, 0f, field.Y));

    /// <summary>The snapped point the own side's spawn area gives for a field point.</summary>
    public Vector2 Snapped(Vector2 field) => Core.Map.MapControl.GetPointInfo(self.gamerId)!.GetNearestSpawnArea(field);

    /// <summary>The own champion on the field, through the host: its gate opened and its spawn asked for.</summary>
    public HeroCharacter ChampionOnField()
    {
        var gate = battle.hostUser.deckControl.heroGate;
        gate.deltaTime = gate.buildTime;
        gate.IsWorking = false;
        self.deckControl.heroGate.deltaTime = self.deckControl.heroGate.buildTime;
        battle.hostUser.currMana = 100f;
        battle.control.SendPacketToServer(new ReqSpawnHeroPacket { itemKey = self.deckControl.levelDeck.Champion, position = Snapped(OwnField) });
        for (var i = 0; i < 400 && self.GetHero() is null; i++) battle.Frame();
        // A champion that just arrived is untouchable for a moment, which refuses its actions.
        for (var i = 0; i < 400 && self.IsHeroUntouchable; i++) battle.Frame();
        client.sent.Clear();
        return self.GetHero() ?? throw new InvalidOperationException("The champion did not arrive.");
    }

    /// <summary>The own champion on the field, picked up, with its put-down request open.</summary>
    public PickSkillRequest HoldChampion(out HeroCharacter champion)
    {
        champion = ChampionOnField();
        champion.State.pickingState = PickingState.Play;
        self.pickCountdown = 2f;
        client.OnPostPickStart();
        return Assert.IsType<PickSkillRequest>(client.skillRequest);
    }

    /// <summary>The first miracle of the game data whose skill is of that type.</summary>
    public static int MiracleOf(MiracleSkillType type)
        => GameData.Instance.GetUnitItemValues()
            .Select(static data => data.TryGetValue(WeatherType.All, out var all) ? all : null)
            .First(record => record is { unitType: UnitType.Miracle } && GameData.Instance.GetMiracleScript(record.script ?? "", 1).miracleSkill?.skillType == type)!
            .itemKey;

    /// <summary>Mana to spare and no cooldown, so that only the condition a test sets refuses.</summary>
    public void Ready()
    {
        self.currMana = 50f;
        self.manaRecoveryDuration = 0f;
        self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;
        client.sent.Clear();
    }

    /// <summary>One frame with the first touch at a field point (or a screen point) in that phase.</summary>
    public void Touch(Vector3 screen, Engine.Input.TouchPhase phase)
    {
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame([new Engine.Input.Touch(0, new Vector2(screen.X, screen.Y), default, phase)]));
        battle.Frame();
    }

    /// <summary>One frame with the key held (it goes down when the frame before did not hold it).</summary>
    public void Key(Engine.Input.KeyCode key)
    {
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [key]));
        battle.Frame();
        Engine.Input.Input.BeginFrame(Engine.Input.InputFrame.Empty);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>The battle behaviour, recording each request packet before handing it on.</summary>
    public sealed class RecordingBattleClient : BattleClient
    {
        public List<ServerMessageBase> sent { get; } = [];

        public override bool SendPacketToServer(ServerMessageBase message)
        {
            sent.Add(message);
            return base.SendPacketToServer(message);
        }
    }
}
