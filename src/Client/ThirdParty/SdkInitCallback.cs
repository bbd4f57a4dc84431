namespace Client;

/// <summary>The SDK's init success: marks the wrapper initialised, which releases the title screen's sign-in.</summary>
public sealed class SdkInitCallback(QueltSDK sdk) : IMirtInitListener
{
    public void OnInitSuccess() => sdk.OnMainThread(() => sdk.initialized = true);
}
