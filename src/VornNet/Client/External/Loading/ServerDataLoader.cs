using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Extensions;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Common.External;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.External;

/// <summary>
/// Loads what the back end publishes, in the stages the client frame drives: "Bootstrap" (server clock and maintenance,
/// with the switch to a review environment), "PreLogin" (resource package, code tables, game definition) and
/// "LoadOnWorld" (entering the lobby, and from the second world entry on a background refresh).
/// </summary>
public sealed class ServerDataLoader
{
    public const int MaxAttempts = 15;

    public static readonly TimeSpan RetryWait = TimeSpan.FromSeconds(3);

    /// <summary>Switches to another environment within one bootstrap stage; a file that keeps naming a further one fails the stage.</summary>
    public static readonly int MaxEnvironmentSwitches = Enum.GetValues<BuildEnv>().Length;

    private readonly Func<TimeSpan, Task> wait;
    private readonly Action quit;
    private int _countLoadOnWorld;

    /// <summary>A loader that waits between attempts and quits through the given operations.</summary>
    public ServerDataLoader(Func<TimeSpan, Task> wait, Action quit)
    {
        this.wait = wait ?? throw new ArgumentNullException(nameof(wait));
        this.quit = quit ?? throw new ArgumentNullException(nameof(quit));
    }

    public static ServerDataLoader Instance { get; } = new(static delay => Task.Delay(delay), ApplicationExtensions.QuitApplication);

    /// <summary>
    /// Asks the player, after a failed attempt of the named stage, whether to try it again (true) or to quit (false);
    /// while it is set the loader never quits by itself. Without it a stage is tried <see cref="MaxAttempts"/> times.
    /// </summary>
    public Func<string, Task<bool>>? askRetry { get; set; }

    /// <summary>World stages that have ended in this process, whatever their outcome.</summary>
    public int CountLoadOnWorld => _countLoadOnWorld;

    /// <summary>One bootstrap pass with the caller's progress, then further passes without progress while the maintenance data switches the environment.</summary>
    public async Task<bool> LoadOnBootstrap(Action<int>? progress)
    {
        if (!await LoadOnBootstrapImpl(progress)) return false;
        for (var switches = 0; !CheckMaintenanceBuildVersion(); switches++)
        {
            if (switches >= MaxEnvironmentSwitches)
            {
                VornLogger.LogError("The maintenance data keeps naming another review environment; the bootstrap stage gives up.");
                return false;
            }
            if (!await LoadOnBootstrapImpl(null)) return false;
        }
        return true;
    }

    /// <summary>
    /// Server time and maintenance at once, progress 50 and 100 as each completes. Succeeds when the maintenance file was
    /// read or is not published (404); the server-time answer does not count. Any error is logged and fails the pass.
    /// </summary>
    public async Task<bool> LoadOnBootstrapImpl(Action<int>? progress)
    {
        try
        {
            var time = new TimeRequest().SendAsync();
            var maintenanceRequest = new MaintenanceRequest();
            var maintenance = maintenanceRequest.SendAsync();
            var pending = new List<Task> { time, maintenance };
            var completed = 0;
            while (pending.Count > 0)
            {
                var done = await Task.WhenAny(pending);
                pending.Remove(done);
                completed++;
                progress?.Invoke((int)(completed / 2f * 100f));
            }

            var answer = await maintenance;
            return answer.IsSuccess || answer.Result.StatusCode == maintenanceRequest.ExpectedErrorStatus;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            return false;
        }
    }

    /// <summary>
    /// The resource package with its code tables and the code data at once; both must succeed, the code data with exactly
    /// 200. A failure of the network or the disk on the way (the package's archive not downloaded, the cache folder
    /// full) is logged and fails the stage, so that it is tried again; any other error ends the stage with that error.
    /// </summary>
    public async Task<bool> LoadOnPreLogin(Action<int>? progress)
    {
        try
        {
            var resources = LoadExternalResourceAsync(progress);
            var data = new DataRequest().SendAsync();
            await Task.WhenAll(resources, data);
            var answer = await data;
            return await resources && answer.IsSuccess && answer.Result.StatusCode == 200;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            VornLogger.LogException(e);
            return false;
        }
    }

    /// <summary>
    /// Enters the lobby; from the second world stage of the process on, also refreshes resources, maintenance and the
    /// server clock in the background. Errors are logged and fail the stage; the stage is counted however it ends.
    /// </summary>
    public async Task<bool> LoadOnWorld(Action<int>? progress)
    {
        try
        {
            var answer = await new EnterLobbyRequest().SendAsync();
            if (!answer.IsSuccess) return false;
            progress?.Invoke(100);
            if (_countLoadOnWorld >= 1)
            {
                LoadExternalResourceAsync(null).Forget();
                new MaintenanceRequest().SendAsync().Forget();
                new TimeRequest().SendAsync().Forget();
            }
            return true;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            return false;
        }
        finally
        {
            _countLoadOnWorld++;
        }
    }

    /// <summary>The resource package (0 to 50 of the progress), then, when it loaded, the code tables it carries (50 to 100).</summary>
    public async Task<bool> LoadExternalResourceAsync(Action<int>? progress)
    {
        var loaded = await ExternalResourceDao.Instance.LoadAsync(null, progress is null ? null : p => progress(Maths.Progress(0, 50, p)));
        if (!loaded) return false;
        await ExternalResourcePostProcess(progress is null ? null : p => progress(Maths.Progress(50, 100, p)));
        return true;
    }

    /// <summary>Publishes the code tables of the loaded package into their stores.</summary>
    public Task ExternalResourcePostProcess(Action<int>? progress) => CodeTablePublisher.PublishFromResourceStoreAsync(progress);

    /// <summary>
    /// True when no environment switch is needed. Otherwise switches to the review environment the maintenance data
    /// names (options, base URLs, resource store) and gives false, so that the next pass talks to that environment.
    /// </summary>
    public bool CheckMaintenanceBuildVersion()
    {
        if (MaintenanceDao.Instance.CompareBuildVersion() != BuildVersionComparison.GotoReviewEnv) return true;
        var review = MaintenanceDao.Instance.Maintenance?.GetReviewServerEnv();
        var options = VornOptions.Instance;
        if (review is not { } env || env == options.BuildEnv) return true;

        options.BuildEnv = env;
        options.RefreshWebUrls();
        ExternalResourceDao.Instance.SetupUseWebStorage(env);
        return false;
    }

    /// <summary>
    /// Runs the stage until it succeeds, logging one line per failed attempt. With <see cref="askRetry"/> each failure
    /// asks the player: again, or quit the application (false). Without it at most <see cref="MaxAttempts"/> attempts
    /// run, <see cref="RetryWait"/> apart; after the last failed attempt and its wait the application quits and the
    /// answer is false. An error of the stage ends the retries with that error.
    /// </summary>
    public async Task<bool> TryLoading(string label, Func<Action<int>?, Task<bool>> stage, Action<int>? progress)
    {
        ArgumentNullException.ThrowIfNull(stage);
        for (var attempt = 1; askRetry is not null || attempt <= MaxAttempts; attempt++)
        {
            if (await stage(progress)) return true;
            VornLogger.LogWarning($"Loading stage {label} failed (attempt {attempt}).");
            if (askRetry is not { } ask)
            {
                await wait(RetryWait);
                continue;
            }
            if (await ask(label)) continue;
            VornLogger.Log("Loading stage " + label + " given up by the player; the application quits.");
            quit();
            return false;
        }
        VornLogger.LogError("Loading stage " + label + " failed " + MaxAttempts + " times; the application quits.");
        quit();
        return false;
    }
}
