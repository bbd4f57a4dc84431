using Client.Battle;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.Scenes;
using UI.Page;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.Loader;

/// <summary>
/// A client frame for the loaders: the client's scenes, a recording battle controller, server-data stages that
/// report 0, 50 and 100 at once, the loading page's values as they are set, and tasks driven frame by frame.
/// </summary>
public abstract class LoaderFrame : ClientFrame
{
    protected readonly List<int> page = [];
    protected readonly List<string> stages = [];
    /// <summary>Made in the client frame's world, once the frame has made it.</summary>
    protected readonly FakeBattleControl battle;
    private readonly Func<string, Action<int>, Task<bool>> previousStages = TitleLoader.tryLoadingStage;
    private readonly Func<string, IReadOnlyList<LevelDeck>> previousScenarioDecks = BattleLoader.scenarioPreloadDecks;

    protected LoaderFrame()
    {
        battle = new();
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        ClientScenes.Register();
        client.uiControl.LoadUITitle();
        client.battleControlFactory = () => battle;
        TitleLoader.tryLoadingStage = (stage, progress) =>
        {
            stages.Add(stage);
            foreach (var p in new[] { 0, 50, 100 }) progress(p);
            return Task.FromResult(true);
        };
        BattleLoader.ignoreSceneLoad = false;
    }

    public override void Dispose()
    {
        LoadingProgressPage.progressChanged -= OnPage;
        TitleLoader.tryLoadingStage = previousStages;
        BattleLoader.ignoreSceneLoad = false;
        BattleLoader.scenarioPreloadDecks = previousScenarioDecks;
        base.Dispose();
    }

    /// <summary>Records every value the loading page is given, dropping repeats.</summary>
    protected void WatchPage() => LoadingProgressPage.progressChanged += OnPage;

    private void OnPage(int value)
    {
        if (page.Count == 0 || page[^1] != value) page.Add(value);
    }

    /// <summary>Runs frames until the task ends, recording the page each frame; gives the task.</summary>
    protected T Drive<T>(T task) where T : Task
    {
        FramesUntil(() => task.IsCompleted, "the load to end");
        return task;
    }

    /// <summary>Registers a battle scene by name that counts its loads.</summary>
    protected List<string> RegisterBattleScene(string name)
    {
        var loads = new List<string>();
        if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, scene => loads.Add(scene.name));
        return loads;
    }

    protected static VornMatchInfo Match(LeagueType league, int actNo, int mapKey, int controllers, string? scenario = null)
    {
        var room = MatchRoomInfo.BuildForFakeHostMode(league, 0, actNo, 1, mapKey, scenario);
        var players = Enumerable.Range(0, controllers)
            .Select(i => VornPlayerInfo.BuildControllerForSimulator(i, UserType.User, new Makeups(), EmptyDeck()));
        return VornMatchInfo.Build(room, players);
    }

    protected static LevelDeck EmptyDeck() => new(Deck.Build(0, [], []), new Dictionary<int, int>());

    /// <summary>A battle controller whose environment fails to load.</summary>
    public sealed class FaultyBattleControl : BattleControl
    {
        public override Task LoadEnvironmentAsync<T>(int loadingTotalValue, Action<int>? updateLoadingValue)
            => Task.FromException(new InvalidOperationException("The battle environment could not be loaded."));
    }

    /// <summary>A battle controller that builds no environment, reports its total at once and counts the ready calls.</summary>
    public sealed class FakeBattleControl : BattleControl
    {
        public List<Type> environments { get; } = [];

        public int readyCalls { get; private set; }

        public override Task LoadEnvironmentAsync<T>(int loadingTotalValue, Action<int>? updateLoadingValue)
        {
            environments.Add(typeof(T));
            updateLoadingValue?.Invoke(loadingTotalValue / 2);
            updateLoadingValue?.Invoke(loadingTotalValue / 2);
            return Task.CompletedTask;
        }

        public override bool ReadyToPlay()
        {
            readyCalls++;
            return true;
        }
    }
}
