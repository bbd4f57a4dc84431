using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.UI;

namespace Client.Connection;

/// <summary>
/// The client's persistent host object, kept across scene loads: it runs the routines the client starts, turns the
/// back key into the closing of the top window (not while an input field has the keyboard), passes the application's
/// pause and quit on to the client, and keeps the requests that are being waited for.
/// </summary>
public sealed class GlobalBehaviour : Behaviour
{
    public const string ObjectName = "GlobalBehaviour";

    private static readonly List<RequestWaiting> requestWaitings = new();
    private static GlobalBehaviour? instance;

    /// <summary>True while some request is being waited for.</summary>
    public static bool IsWaitingRequest => requestWaitings.Count > 0;

    public GameClient gameClient => GameClient.GetClient();

    /// <summary>The behaviour, created on a new object the first time (or after its object was destroyed).</summary>
    public static GlobalBehaviour GetBehaviour()
    {
        if (!instance) instance = new GameObject(ObjectName).AddComponent<GlobalBehaviour>();
        return instance!;
    }

    public static RequestWaiting AddWaiting()
    {
        var waiting = new RequestWaiting();
        requestWaitings.Add(waiting);
        return waiting;
    }

    public static void RemoveWaiting(RequestWaiting waiting) => requestWaitings.Remove(waiting);

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        // Escape while an input field has the keyboard ends its edit only, as a phone's back key first puts the keyboard away;
        // while a rewarded ad shows, the key is the ad's and the windows under it stay.
        if (Input.GetKeyDown(KeyCode.Escape) && !EventSystem.current.isTyping && !RewardAdOverlay.isShowing) gameClient.uiControl.EscapeTopWindow();
    }

    protected override void OnApplicationPause(bool paused) => gameClient.HandleApplicationPause(paused);

    protected override void OnApplicationQuit() => gameClient.HandleApplicationQuit();

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the behaviour and the waiting requests, as at process start.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        requestWaitings.Clear();
    }
}
