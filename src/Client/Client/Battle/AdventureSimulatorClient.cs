using Data;
using Engine;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// Starts one scripted adventure battle on the device, hosted here, against a bot with an empty deck: league, mission,
/// act, map and scenario are set on the component. For development.
/// </summary>
public sealed class AdventureSimulatorClient : Behaviour
{
    public LeagueType leagueType { get; set; } = LeagueType.Adventure;

    public int missionKey { get; set; }

    public int actNo { get; set; } = 1;

    public int mapKey { get; set; } = 2;

    public string? scenarioType { get; set; }

    public int defaultLevel { get; set; } = 1;

    private bool listening;

    protected override void Awake()
    {
        VornLogger.Enable();
        // Opened without the title's start, so the HUD's labels need the game strings read here.
        GameData.Instance.LoadGameString();
        GameData.Instance.Load();
    }

    protected override void Start()
    {
        var room = MatchRoomInfo.BuildForFakeHostMode(leagueType, missionKey, actNo, 0, mapKey, scenarioType);
        var user = LevelDeck.BuildClone(DeckExtensions.SimulatorDeck, defaultLevel);
        var bot = LevelDeck.BuildClone(Deck.Build(0, [], []), 0);
        SimulatorMatch.Start(room,
        [
            VornPlayerInfo.BuildControllerForSimulator(0, UserType.User, new Makeups(), user),
            VornPlayerInfo.BuildControllerForSimulator(1, UserType.Bot, new Makeups(), bot),
        ]);
    }

    // The host sends its start notice to a scripted battle too; nothing here acts on it.
    protected override void Update()
    {
        if (!listening) listening = SimulatorMatch.ListenForStart(static _ => { });
    }
}
