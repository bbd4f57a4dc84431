using Client.Tests.Frame;
using Client.Tests.PlatformServices;
using UI.Global;
using VornNet.Environment;

namespace Client.Tests.UI.Global;

/// <summary>A window frame whose ads play through a recording SDK; it puts back the shipped SDK, the identity host and the toasts.</summary>
public abstract class AdFrame : UIFrame
{
    private protected readonly RecordingMirtSdk sdk = new();
    private readonly Func<IMirtSdk> shippedSdk = PlatformBridges.createMirtSdk;

    protected AdFrame() => PlatformBridges.createMirtSdk = () => sdk;

    public override void Dispose()
    {
        PlatformBridges.createMirtSdk = shippedSdk;
        VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
        VornOptions.Instance.RefreshWebUrls();
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }
}
