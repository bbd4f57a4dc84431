namespace Client;

/// <summary>
/// The native services of the device that the platform layer talks to. The device readings are the engine's; a desktop
/// has none of the phone services, so they stay empty here and the connectors and supporters that need them report
/// them unavailable. A phone build or a test sets them before the client object is made.
/// </summary>
public static class PlatformBridges
{
    /// <summary>Processor, memory and screen sleep.</summary>
    public static IDeviceSpecs device { get; set; } = new EngineDeviceSpecs();

    public static IAndroidBridge? android { get; set; }

    public static IGameCenterBridge? gameCenter { get; set; }

    public static IGoogleSignInBridge? googleSignIn { get; set; }

    /// <summary>Makes the publisher SDK object on first use: the local stand-in unless a build sets the real one.</summary>
    public static Func<IMirtSdk> createMirtSdk { get; set; } = () => new LocalMirtSdk();
}
