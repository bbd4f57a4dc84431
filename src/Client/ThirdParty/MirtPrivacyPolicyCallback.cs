using Engine.Logging;

namespace Client;

/// <summary>The user agreed to the publisher's privacy policy: the permissions the SDK is to request, in order.</summary>
public sealed class MirtPrivacyPolicyCallback : IMirtPrivacyPolicyListener
{
    public string[] OnUserAgree()
    {
        EngineLog.Write(LogType.Log, "onUserAgree");
        return
        [
            "android.permission.READ_PHONE_STATE",
            "android.permission.WRITE_EXTERNAL_STORAGE",
            "android.permission.READ_EXTERNAL_STORAGE",
            "android.permission.ACCESS_COARSE_LOCATION",
            "android.permission.ACCESS_FINE_LOCATION",
        ];
    }
}
