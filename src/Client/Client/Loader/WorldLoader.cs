using UI.Page;
using VornNet.Client.External;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Util.External;
using Client.Connection;

namespace Client.Loader;

/// <summary>Leaves the battle for the world: the user refreshed, the world data loaded, the battle destroyed, the world scene loaded.</summary>
public static class WorldLoader
{
    /// <summary>Under the cover page: user info, world data 0..60, the battle's teardown, the world scene 60..100.</summary>
    public static async Task<bool> ReturnToWorld()
    {
        await LoadingProgressPage.Show(0);
        await new UserInfoRequest().InvokeAsync();
        await LoadServerDataOnWorld(static p => LoadingProgressPage.Progress(Maths.Progress(0, 60, p)));
        GameLoader.gameClient.DestroyBattle();
        GameLoader.gameClient.PostProcessReturnToWorld();
        BattleLoader.ignoreSceneLoad = false;
        await GameLoader.LoadNewSceneAsync(TitleLoader.WorldSceneName, static p => LoadingProgressPage.Progress(Maths.Progress(60, 100, p)), destroyResourcePool: true);
        await LoadingProgressPage.Hide();
        return true;
    }

    /// <summary>The way back from a battle: <see cref="ReturnToWorld"/> under the cover page.</summary>
    public static System.Collections.IEnumerator ReturnToWorldUnderCover() => CoverPage.ShowOnce(ReturnToWorld, fromTitle: false).AsFrameRoutine();

    public static async Task LoadServerDataOnWorld(Action<int> progress)
    {
        await TitleLoader.tryLoadingStage(TitleLoader.WorldStage, p => progress(Maths.Progress(0, 100, p)));
    }

    /// <summary>The pre-login data once (no retries), the world data, then the way back to the world; gives the pre-login result.</summary>
    public static async Task<bool> RefreshForDevelopment()
    {
        var loaded = await ServerDataLoader.Instance.LoadOnPreLogin(null);
        await GameLoader.gameClient.LoadDataForWorldAsync(null);
        await ReturnToWorld();
        return loaded;
    }
}
