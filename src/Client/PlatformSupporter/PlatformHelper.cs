namespace PlatformSupporter;

/// <summary>Picks the platform services for the running platform.</summary>
public static class PlatformHelper
{
    public static PlatformSupporter CreatePlatform() => new();
}
