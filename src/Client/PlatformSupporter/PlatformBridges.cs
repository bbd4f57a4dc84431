namespace Client;

/// <summary>
/// The native services of the device that the platform layer talks to. A desktop has none of the phone services, so
/// they stay empty here and the connectors and supporters that need them report them unavailable; the program wires
/// the device readings, and a phone build or a test sets the others before the client object is made.
/// </summary>
public static class PlatformBridges
{
    /// <summary>Processor, memory and screen sleep; empty while nothing reports them.</summary>
    public static IDeviceSpecs? device { get; set; }

    public static IAndroidBridge? android { get; set; }

    public static IGameCenterBridge? gameCenter { get; set; }

    public static IGoogleSignInBridge? googleSignIn { get; set; }

    /// <summary>Makes the publisher SDK object on first use: the local stand-in unless a build sets the real one.</summary>
    public static Func<IMirtSdk> createMirtSdk { get; set; } = () => new LocalMirtSdk();
}
