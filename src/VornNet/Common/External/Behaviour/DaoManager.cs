using System.Collections;
using Engine;
using Engine.Loop;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.Internal;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Dao;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Common.External.Behaviour;

/// <summary>
/// The account stores' upkeep beside the game: once signed in, tells the identity service every five minutes that the
/// client is alive, and raises a toast shortly before each warning moment of a coming maintenance. Both loops wait in
/// real time and end when the application quits.
/// </summary>
public sealed class DaoManager : Engine.Behaviour
{
    public const string ObjectName = "DaoManager";

    private static readonly TimeSpan SignInCheckInterval = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan AliveInterval = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan MaintenanceCheckInterval = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ToastWindow = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan ToastSuppression = TimeSpan.FromMinutes(1);
    private const int MaxToastOffsets = 5;

    private DateTimeOffset lastMaintenanceToastTime = DateTimeOffset.MinValue;
    private bool applicationQuit;

    /// <summary>Raised with the maintenance when its toast is due; does nothing until the client sets its own.</summary>
    public Action<MaintenancePart> onMaintenanceToast = static _ => { };

    /// <summary>The device's UTC clock, which times the toast suppression.</summary>
    public IVornClock DeviceClock { get; set; } = SystemVornClock.Instance;

    public ServerTimeDao ServerTime { get; set; } = ServerTimeDao.Instance;

    public MaintenanceDao Maintenance { get; set; } = MaintenanceDao.Instance;

    /// <summary>The scene object named "DaoManager", created with this behaviour when there is none.</summary>
    public static GameObject CreateObject()
    {
        if (GetObject() is { } existing) return existing;
        var created = new GameObject(ObjectName);
        created.AddComponent<DaoManager>();
        return created;
    }

    public static GameObject? GetObject() => GameObject.Find(ObjectName);

    public static DaoManager? GetInstance() => GetObject()?.GetComponent<DaoManager>();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start()
    {
        StartRoutine(MaintenanceToastLoop());
        StartRoutine(AliveLoop());
    }

    protected override void OnApplicationQuit() => applicationQuit = true;

    private IEnumerator AliveLoop()
    {
        while (!applicationQuit && !VornWebs.GameWebRequester.IsLoggedIn) yield return Wait(SignInCheckInterval);
        while (!applicationQuit)
        {
            if (LobbyHubClient.InstanceOrNull is { IsLoggedIn: true })
            {
                try
                {
                    new ReportAliveRequest().SendAsync().Forget();
                }
                catch (Exception e)
                {
                    VornLogger.LogException(e);
                }
            }
            yield return Wait(AliveInterval);
        }
    }

    private IEnumerator MaintenanceToastLoop()
    {
        while (!applicationQuit)
        {
            try
            {
                CheckMaintenanceToast();
            }
            catch (Exception e)
            {
                VornLogger.LogException(e);
            }
            yield return Wait(MaintenanceCheckInterval);
        }
    }

    /// <summary>One pass: at most one toast, when the judged moment lies within a minute of a warning moment.</summary>
    private void CheckMaintenanceToast()
    {
        var deviceNow = DeviceClock.UtcNow;
        var judged = new DateTimeOffset(ServerTime.GetServerNowTimeOrNull(deviceNow) ?? deviceNow, TimeSpan.Zero);
        if (Maintenance.GetNearMaintenancePart(judged) is not { } maintenance) return;
        foreach (var minutes in maintenance.GetEarlyToastMinutes().Distinct().Take(MaxToastOffsets))
        {
            if (new DateTimeOffset(DeviceClock.UtcNow, TimeSpan.Zero) - lastMaintenanceToastTime < ToastSuppression) continue;
            var toastAt = maintenance.GetStartTime() - TimeSpan.FromMinutes(minutes);
            if (judged > toastAt - ToastWindow && judged < toastAt + ToastWindow)
            {
                lastMaintenanceToastTime = new DateTimeOffset(DeviceClock.UtcNow, TimeSpan.Zero);
                onMaintenanceToast(maintenance);
            }
        }
    }

    private static WaitForSecondsRealtime Wait(TimeSpan span) => new((float)span.TotalSeconds);
}
