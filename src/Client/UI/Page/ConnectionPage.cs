using Client.Connection;
using Engine;
using Engine.Loop;
using UI.Battle;
using UI.Core;
using VornNet.Common.External.Pvp;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;

namespace UI.Page;

/// <summary>
/// A page shown for the life of the process with two indicators: requests are waited for (every frame), and the
/// connection is lost (checked at most once a real second, and not while the fade page shows).
/// </summary>
public sealed class ConnectionPage : UIPage<ConnectionPage>
{
    public static readonly float CONNECTION_LOST_COOLDOWN_SECONDS = 1f;
    public const string InvalidNetworkLog = "Invalid Network Status: ";

    /// <summary>
    /// The current ping in milliseconds: the measured round trip, or longer while a ping waits for its answer, so that a
    /// host that fell silent shows as lost long before the ping time-out drops the connection; tests script it.
    /// </summary>
    internal static Func<long> currentPing = static () => Math.Max(VornPacketDispatcher.GetPingFunc()?.Invoke() ?? 0, UnansweredPingMilliseconds());

    /// <summary>Whether this process hosts the match it plays (an adventure, a mission, the tutorial); tests script it.</summary>
    internal static Func<bool> isHostingMatch = static () => VornNetworkManager.Instance?.ServerIsHostMatch() ?? false;

    /// <summary>Whether the match networking client is connected; tests script it.</summary>
    internal static Func<bool> isMatchClientConnected = static () => VornNetworkManager.Instance is { } manager && manager.client.isConnected;

    public GameObject? waitConnectionObj { get; set; }

    public GameObject? connectionLostObj { get; set; }

    public float connectionLostDeltaTime { get; private set; }

    /// <summary>The page is made and shows its connection-lost sign now, in a match on a remote host.</summary>
    public static bool IsShowingRemoteMatchLost => !isHostingMatch() && IsShow && Instance.connectionLostObj is { activeSelf: true };

    /// <summary>Makes the page once, shown, with both indicators hidden.</summary>
    public static void Create()
    {
        var page = Instance;
        page.gameObject.SetActive(true);
        page.waitConnectionObj?.SetActive(false);
        page.connectionLostObj?.SetActive(false);
    }

    protected override void Update()
    {
        Show(waitConnectionObj, GlobalBehaviour.IsWaitingRequest);
        if (FadePage.IsShow) return;
        var now = Time.realtimeSinceStartup;
        if (now - connectionLostDeltaTime < CONNECTION_LOST_COOLDOWN_SECONDS) return;
        connectionLostDeltaTime = now;
        Show(connectionLostObj, IsConnectionLost());
    }

    /// <summary>
    /// Outside a battle, while hosting or after the match's end only the platform's report counts; in a battle on a
    /// remote host also the match client's connection and a ping that is not in 1 to 999 ms.
    /// </summary>
    public bool IsConnectionLost()
    {
        var basic = gameClient.PlatformSupporter.IsInternetConnectionLost();
        var remote = gameClient.uiControl.IsBattleScene() && !isHostingMatch() && !IsMatchEnded();
        var notConnected = remote && !isMatchClientConnected();
        var ping = remote ? currentPing() : 0;
        var invalidPing = remote && VornPacketDispatcher.IsInvalidPing(ping);
        var lost = basic || notConnected || invalidPing;
        if (lost) VornLogger.LogError($"{InvalidNetworkLog}Basic={basic},Network={notConnected},Ping={invalidPing}:{ping}");
        return lost;
    }

    // The match has ended once its result came or its result window opened on the end packet: a host that then closes
    // the match's connection has lost nothing.
    private bool IsMatchEnded()
        => gameClient.connection.matchEndItemInfo is not null || gameClient.uiControl.uiScene?.GetWindow<UIBattleResultWindow>() is not null;

    private static long UnansweredPingMilliseconds() => VornNetworkManager.Instance is { } manager ? (long)(manager.client.unansweredPingSeconds * 1000) : 0;

    private static void Show(GameObject? target, bool active)
    {
        if (target is not null && target.activeSelf != active) target.SetActive(active);
    }
}
