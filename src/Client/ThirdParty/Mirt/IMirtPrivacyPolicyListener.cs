namespace Client;

public interface IMirtPrivacyPolicyListener
{
    /// <summary>The user agreed to the privacy policy; gives the Android permissions the SDK is to request.</summary>
    string[] OnUserAgree();
}
