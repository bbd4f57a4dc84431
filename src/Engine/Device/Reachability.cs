using System.Net.NetworkInformation;

namespace Engine.Device;

/// <summary>
/// Internet reachability. Detected as a local area network when any network interface other than
/// loopback is up, else not reachable; a desktop never reports a carrier network. Tests set <see cref="Override"/>.
/// </summary>
public static class Reachability
{
    /// <summary>A fixed answer instead of detection; null (the default) detects.</summary>
    public static NetworkReachability? Override { get; set; }

    public static NetworkReachability Current => Override ?? Detect();

    private static NetworkReachability Detect()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up && network.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // The interface list is unavailable: treat as offline.
        }
        return NetworkReachability.NotReachable;
    }
}
