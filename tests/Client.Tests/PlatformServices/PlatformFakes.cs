/*
 * Each fake answers from properties the test sets beforehand and records what the client asked of
 * it, so a test arranges replies, runs the client code and then reads the lists and counters.
 * Nothing here waits: task methods return finished tasks and callbacks run inside the call that
 * triggers them. Rewarded ads are the exception in shape, since loading only stores the listener
 * and the test later plays the ad through PlayLoadedAd or a RecordingAd of its own.
 */
namespace Client.Tests.PlatformServices;

// Recording stand-ins of the native bridges and the publisher SDK, driven by the tests.

internal sealed class FakeDeviceSpecs(int processorFrequency, int systemMemorySize) : IDeviceSpecs
{
    public int processorFrequency { get; } = processorFrequency;

    public int systemMemorySize { get; } = systemMemorySize;

    /// <summary>
    /// Starts at 30, so a test can recognise a write by the client as a change from that value.
    /// </summary>
    public int sleepTimeout { get; set; } = 30;
}

/// <summary>A device whose readings fail, as a broken native call does.</summary>
internal sealed class FailingDeviceSpecs : IDeviceSpecs
{
    /// <summary>
    /// The exception comes on reading, not on construction, so the object can be handed over
    /// normally and fails only where the client takes the reading.
    /// </summary>
    public int processorFrequency => throw new InvalidOperationException("no processor reading");

    public int systemMemorySize => throw new InvalidOperationException("no memory reading");

    public int sleepTimeout { get; set; } = 30;
}

/// <summary>
/// Passing null as the locale makes the language lookup throw, which imitates a failed native call;
/// other members are unaffected.
/// </summary>
internal sealed class FakeAndroidBridge(string? locale = "en") : IAndroidBridge
{
    public List<AndroidNotification> scheduled { get; } = [];

    public List<string> calls { get; } = [];

    /// <summary>Whether the player answers the alert dialog with its positive button.</summary>
    public bool answersPositive { get; set; } = true;

    public string GetDefaultLocaleLanguage() => locale ?? throw new InvalidOperationException("no locale");

    public void ShowAlertDialog(string title, string message, string neutralButton, string positiveButton, Action onPositive)
    {
        // Recorded before the answer is given, so the dialog's entry precedes anything the
        // positive callback adds to the list.
        calls.Add($"dialog {title} | {message} | {neutralButton} | {positiveButton}");
        if (answersPositive) onPositive();
    }

    public void StartActivity(string action, string uri) => calls.Add($"activity {action} {uri}");

    public void ScheduleNotification(AndroidNotification notification) => scheduled.Add(notification);

    /// <summary>
    /// Only the request is noted. The scheduled list keeps its entries, so a test can still see
    /// what was scheduled before the cancel.
    /// </summary>
    public void CancelAllNotifications() => calls.Add("cancel all");

    public void UnscheduleAllNotifications() => calls.Add("unschedule all");
}

internal sealed class FakeGoogleSignIn : IGoogleSignInBridge
{
    /// <summary>
    /// Holds a single 0 at first. Statuses added by a test come after it unless the queue is
    /// cleared, and it must never be left empty, because Peek would throw.
    /// </summary>
    public Queue<int> statuses { get; } = new([0]);

    public bool makeAvailable { get; set; }

    public GoogleAccount? silent { get; set; }

    public GoogleAccount? interactive { get; set; }

    public List<string> calls { get; } = [];

    public List<GoogleSignInOptions> options { get; } = [];

    public int GetPlayServicesStatus()
    {
        calls.Add("status");
        // Earlier statuses are used up one per call and the last one repeats for good: a queue of
        // 0, 1 answers 0, 1, 1 and so on.
        return statuses.Count > 1 ? statuses.Dequeue() : statuses.Peek();
    }

    public Task<bool> MakePlayServicesAvailableAsync(CancellationToken cancellationToken)
    {
        calls.Add("make available");
        // The answer does not alter the status queue; a test that expects a new status afterwards
        // has to enqueue it.
        return Task.FromResult(makeAvailable);
    }

    public Task<GoogleAccount?> SilentSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken)
    {
        calls.Add("silent");
        // The parameter hides the property of the same name, so this. is needed to reach the
        // recording list.
        this.options.Add(options);
        // A null account is a normal completed result here, not a failure.
        return Task.FromResult(silent);
    }

    public Task<GoogleAccount?> InteractiveSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken)
    {
        calls.Add("interactive");
        this.options.Add(options);
        return Task.FromResult(interactive);
    }
}

internal sealed class FakeGameCenter : IGameCenterBridge
{
    public bool isLocalPlayerAuthenticated { get; set; }

    public string localPlayerId => "G:1234";

    public Exception? authenticationError { get; set; }

    public Exception? identityError { get; set; }

    public int authentications { get; private set; }

    public Task AuthenticateAsync(CancellationToken cancellationToken)
    {
        // Counted before the error check, so failed attempts are included.
        authentications++;
        // The error arrives as a faulted task rather than a direct throw, and the authenticated
        // flag keeps its earlier value.
        if (authenticationError is not null) return Task.FromException(authenticationError);
        isLocalPlayerAuthenticated = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Returns the same fixed identity each time unless identityError is set; it does not check
    /// that the player has authenticated.
    /// </summary>
    public Task<GameCenterIdentity> GenerateIdentityVerificationSignatureAsync(CancellationToken cancellationToken)
        => identityError is not null ? Task.FromException<GameCenterIdentity>(identityError) : Task.FromResult(new GameCenterIdentity("https://keys.example/gc.cer", "c2lnbmF0dXJl", "c2FsdA==", 1700000000123));
}

/// <summary>The publisher SDK as the tests see it: events and requests recorded, load results and ads under the test's control.</summary>
internal sealed class RecordingMirtSdk : IMirtSdk
{
    public List<(string Name, string Json)> events { get; } = [];

    public List<MirtAdRequest> loads { get; } = [];

    public IMirtRewardVideoAdListener? loadListener { get; private set; }

    public IMirtAuthListener? authListener { get; private set; }

    public List<string> calls { get; } = [];

    /// <summary>The configuration the SDK was initialised with, and how many events it had been sent by then.</summary>
    public (MirtSdkConfig Config, int EventsBefore)? init { get; private set; }

    public void Init(MirtSdkConfig config)
    {
        calls.Add("init " + config.Channel);
        // Stores the event count as it stands now, so two events logged before this call give
        // EventsBefore 2 whatever follows. A repeated Init overwrites this value, while calls
        // keeps both entries.
        init = (config, events.Count);
    }

    /// <summary>
    /// The listener is not kept, so the privacy callback never fires from this fake.
    /// </summary>
    public void SetPrivacyPolicyCallback(IMirtPrivacyPolicyListener listener) => calls.Add("privacy");

    /// <summary>
    /// Reports success at once, inside the registration call and whether or not Init has run.
    /// </summary>
    public void AddInitCallback(IMirtInitListener listener) => listener.OnInitSuccess();

    public void InitPush(Action onNotificationClick) => calls.Add("push");

    public void Login(IMirtAuthListener listener) => Auth("login", listener);

    public void BindVisitorAccount(IMirtAuthListener listener) => Auth("bind", listener);

    public void SwitchAccount(IMirtAuthListener listener) => Auth("switch", listener);

    public void LogEvent(string name, string json) => events.Add((name, json));

    /// <summary>Thrown by the next loads while set, as a broken SDK throws.</summary>
    public Exception? loadError { get; set; }

    public void LoadRewardVideoAd(MirtAdRequest request, IMirtRewardVideoAdListener listener)
    {
        // Thrown before anything is recorded, so a failed load leaves both loads and the previous
        // listener as they were.
        if (loadError is not null) throw loadError;
        loads.Add(request);
        loadListener = listener;
    }

    /// <summary>
    /// Evaluated afresh on each enumeration, so a held reference also shows events logged later.
    /// </summary>
    public IEnumerable<string> eventNames => events.Select(e => e.Name);

    /// <summary>Plays the ad last asked for to its end: loaded, shown, watched to its reward or cut short, closed.</summary>
    public void PlayLoadedAd(bool watched)
    {
        var ad = new RecordingAd();
        // The client must attach its interaction listener to the ad during this callback, because
        // the next line dereferences it.
        loadListener!.OnRewardVideoAdLoad(ad);
        ad.interaction!.OnAdShow();
        // An ad cut short still reports verification, with false, and is still closed afterwards.
        ad.interaction.OnRewardVerify(watched);
        ad.interaction.OnAdClose();
    }

    private void Auth(string kind, IMirtAuthListener listener)
    {
        calls.Add(kind);
        // Login, bind and switch share this one slot, so only the latest listener is kept. No
        // result is sent until the test calls it.
        authListener = listener;
    }
}

internal sealed class RecordingAd : IMirtRewardVideoAd
{
    public IMirtRewardAdInteractionListener? interaction { get; private set; }

    public int shows { get; private set; }

    /// <summary>Thrown by showing while set, as a broken ad throws.</summary>
    public Exception? showError { get; set; }

    public void SetRewardAdInteractionListener(IMirtRewardAdInteractionListener listener) => interaction = listener;

    public void SetAppDownloadListener(IMirtAppDownloadListener listener)
    {
    }

    public void Show()
    {
        // Counts attempts, so a show that throws is included. No interaction callback is raised
        // here; the test sends those itself.
        shows++;
        if (showError is not null) throw showError;
    }
}
