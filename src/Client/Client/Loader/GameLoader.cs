using Engine.Scenes;
using UI.Page;
using VornNet.Util.External;

namespace Client.Loader;

/// <summary>
/// The common ground of the title, battle and world loaders: the scene switch through the empty scene and the
/// mapping of a step's own percent onto a stretch of the loading page. Every wait is a frame wait on the main thread.
/// </summary>
public static class GameLoader
{
    public const string EmptySceneName = "EmptyScene";

    public static GameClient gameClient => GameClient.GetClient();

    /// <summary>The standard range callback: the page shows <paramref name="percent"/> per cent of the way from begin to end.</summary>
    public static void SetLoadingProgress(int begin, int end, int percent) => LoadingProgressPage.Progress(Maths.Progress(begin, end, percent));

    /// <summary>
    /// Tears down the scene's interface (and the pools when asked), passes through the empty scene, then loads the
    /// named scene, reporting its progress once a frame and 100 one frame after it is done.
    /// </summary>
    public static async Task LoadNewSceneAsync(string sceneName, Action<int> progress, bool destroyResourcePool)
    {
        ArgumentNullException.ThrowIfNull(progress);
        gameClient.DestroyResources(destroyResourcePool);
        SceneManager.LoadScene(EmptySceneName);
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.isDone)
        {
            progress((int)(operation.progress * 100f));
            await Task.Yield();
        }
        GameAnalytics.ResetMetaData();
        GC.Collect();
        progress(100);
        await Task.Yield();
    }

    /// <summary>A range callback turned into a percent callback for one stretch.</summary>
    internal static Action<int> Range(Action<int, int, int> setProgress, int begin, int end) => p => setProgress(begin, end, p);

    /// <summary>An increment callback that cuts each increment toward zero and reports the running sum from <paramref name="start"/>.</summary>
    internal static Action<float> RunningSum(int start, Action<int> progress)
    {
        var sum = start;
        return increment =>
        {
            sum += (int)increment;
            progress(sum);
        };
    }
}
