using System.Globalization;
using Client.Battle;
using UI.Page;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Client.Loader;

/// <summary>
/// Enters a battle once its match is known: the battle data and controller, the map scene, the decks of its players
/// (and of its scenario), then the battle environment, on one loading page from 1 to 100.
/// </summary>
public static class BattleLoader
{
    public const string TestBattleSceneName = "3.BattleTest";
    public const string NotSupportedBattleType = "Not Supported BattleType: {0}";

    /// <summary>Set by a caller that has set up its own scene: the entry then loads no map scene and preloads no deck.</summary>
    public static bool ignoreSceneLoad { get; set; }

    /// <summary>The scripted decks a scenario preloads, in order: every deck its scenario rows set (the scenario control's).</summary>
    public static Func<string, IReadOnlyList<LevelDeck>> scenarioPreloadDecks { get; set; } = static type => Core.ScenarioControl.GetPreloadDeckInfo(type);

    /// <summary>Normal, simulator and scenario battles enter with the battle client; any other type is logged and faults the task.</summary>
    public static Task EnterBattle(VornMatchInfo matchInfo) => EnterBattle(matchInfo, matchInfo.Room!.BattleType);

    internal static Task EnterBattle(VornMatchInfo matchInfo, BattleType battleType)
    {
        if (battleType is BattleType.Normal or BattleType.Simulator or BattleType.Scenario) return ImplEnterBattle<BattleClient>(matchInfo);
        var message = string.Format(CultureInfo.InvariantCulture, NotSupportedBattleType, battleType);
        VornLogger.LogError(message);
        return Task.FromException(new NotSupportedException(message));
    }

    /// <summary>"2.PVE_A{act}_K{map}" for adventures (act 1 unless the signed-in user's background flag is on), "2.PVP_K{map}" otherwise.</summary>
    public static string GetSceneName(MatchRoomInfo room)
    {
        var actNo = room.ActNo;
        var mapKey = room.GetMapKey();
        if (UserDao.Instance.User is { } user && user.GetExperimentFlagValue(ExperimentFlag.PveBackground) == 0) actNo = 1;
        return room.LeagueType == LeagueType.Adventure
            ? string.Format(CultureInfo.InvariantCulture, MapViewTemplates.AdventureSceneNameFormat, actNo, mapKey)
            : string.Format(CultureInfo.InvariantCulture, MapViewTemplates.SceneNameFormat, mapKey);
    }

    /// <summary>Data 1..10, scene 10..20, decks in equal shares up to 90, environment to 100 (data 1..10 and environment 10..100 with <see cref="ignoreSceneLoad"/>).</summary>
    public static async Task ImplEnterBattle<TBattle>(VornMatchInfo matchInfo) where TBattle : BaseBattleClient, new()
    {
        var room = matchInfo.Room!;
        var sceneName = GetSceneName(room);
        var controllers = matchInfo.GetControllers();
        await LoadingProgressPage.Show(1);
        if (UserDao.Instance.User?.DevSubs is { LoadingDelayMs: > 0 } dev)
        {
            VornLogger.LogError($"We are starting LoadingDelay: {dev.LoadingDelayMs}ms");
            await Task.Delay(dev.LoadingDelayMs);
            VornLogger.LogError($"We are ending LoadingDelay: {dev.LoadingDelayMs}ms");
        }
        var progress = 10;
        await GameLoader.gameClient.LoadDataForBattleAsync(p => GameLoader.SetLoadingProgress(1, progress, p));
        if (!ignoreSceneLoad)
        {
            progress = 20;
            await GameLoader.LoadNewSceneAsync(sceneName, p => GameLoader.SetLoadingProgress(10, progress, p), destroyResourcePool: true);
            var pairs = controllers.Select(static c => (Deck: c.GetLevelDeck(), Makeups: c.Makeups ?? new Makeups())).ToList();
            if (!string.IsNullOrEmpty(room.ScenarioType))
            {
                var shared = new Makeups();
                pairs.AddRange(scenarioPreloadDecks(room.ScenarioType).Select(deck => (deck, shared)));
            }
            var share = pairs.Count == 0 ? 0 : (90 - progress) / pairs.Count;
            foreach (var (deck, makeups) in pairs)
            {
                var begin = progress;
                await PreloadPlayerDeckAsync(deck, makeups, p => GameLoader.SetLoadingProgress(begin, begin + share, p));
                progress += share;
            }
        }
        var environmentBegin = progress;
        await LoadBattleEnvironmentAsync<TBattle>(p => GameLoader.SetLoadingProgress(environmentBegin, 100, p));
        FPSCounter.SetTargetFrameRateLevel(GameLoader.gameClient.clientSetting.targetFrameRateLevel);
        UI.Battle.UIBattleGlobal.Instantiate();
        await LoadingProgressPage.Hide();
    }

    /// <summary>The controller's environment with a total of 90, reported as a running sum from 10.</summary>
    public static Task LoadBattleEnvironmentAsync<TBattle>(Action<int> progress) where TBattle : BaseBattleClient, new()
    {
        var control = GameLoader.gameClient.battleControl ?? throw new InvalidOperationException("No battle controller to load the environment of.");
        var running = GameLoader.RunningSum(10, progress);
        return control.LoadEnvironmentAsync<TBattle>(90, increment => running(increment));
    }

    /// <summary>The test battle: its data and controller, the "3.BattleTest" scene and the environment, without a loading page.</summary>
    public static async Task EnterTestBattle()
    {
        GameLoader.gameClient.LoadDataForTest();
        await GameLoader.LoadNewSceneAsync(TestBattleSceneName, static _ => { }, destroyResourcePool: true);
        await LoadBattleEnvironmentAsync<BattleTestClient>(static _ => { });
    }

    public static Task PreloadPlayerDeckAsync(LevelDeck levelDeck, Makeups makeups, Action<int> progress)
        => GameLoader.gameClient.resourceControl.PreloadPlayerDeckAsync(levelDeck, makeups, 100f, GameLoader.RunningSum(0, progress));

    /// <summary>The scenario's scripted decks, in order, with one shared empty cosmetics record; nothing for no scenario.</summary>
    public static async Task PreloadScenarioDeckAsync(string? scenarioType)
    {
        if (string.IsNullOrEmpty(scenarioType)) return;
        var shared = new Makeups();
        foreach (var deck in scenarioPreloadDecks(scenarioType)) await PreloadPlayerDeckAsync(deck, shared, static _ => { });
    }

    /// <summary>Each unit at level 1 without a skin, as one running sum; none for a null list; one failure ends the whole preload.</summary>
    public static async Task PreloadUnitAsync(IReadOnlyList<int>? unitKeys, Action<int> progress)
    {
        if (unitKeys is null) return;
        var increment = GameLoader.RunningSum(0, progress);
        foreach (var key in unitKeys) await GameLoader.gameClient.resourceControl.PreloadUnitAsync(key, 0, 1, 100f, increment);
    }
}
