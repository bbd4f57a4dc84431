namespace Client;

/// <summary>
/// The publisher's mobile SDK as this client uses it: initialisation, consent, push, the account (login, visitor
/// binding, switch), rewarded video ads and the event log. Callbacks may come on any thread.
/// </summary>
public interface IMirtSdk
{
    void Init(MirtSdkConfig config);

    void SetPrivacyPolicyCallback(IMirtPrivacyPolicyListener listener);

    void AddInitCallback(IMirtInitListener listener);

    /// <summary>Adds the handler of a click on an Android notification and tells the push service the callbacks are set up.</summary>
    void InitPush(Action onNotificationClick);

    void Login(IMirtAuthListener listener);

    /// <summary>Binds the visitor account to a full account.</summary>
    void BindVisitorAccount(IMirtAuthListener listener);

    void SwitchAccount(IMirtAuthListener listener);

    /// <summary>One event of the publisher's event log: its name and its parameters as a JSON object.</summary>
    void LogEvent(string name, string json);

    void LoadRewardVideoAd(MirtAdRequest request, IMirtRewardVideoAdListener listener);
}
