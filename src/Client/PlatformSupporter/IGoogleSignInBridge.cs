namespace Client;

/// <summary>Google Play services and the Google sign-in client, as the Google connector reaches them through the native bridge.</summary>
public interface IGoogleSignInBridge
{
    /// <summary>The availability status of Google Play services; 0 is success.</summary>
    int GetPlayServicesStatus();

    /// <summary>Asks the device to make Google Play services available (it may show its own dialog); true on success.</summary>
    Task<bool> MakePlayServicesAvailableAsync(CancellationToken cancellationToken);

    /// <summary>Signs in without showing anything; null when that failed.</summary>
    Task<GoogleAccount?> SilentSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken);

    /// <summary>Signs in, showing the account chooser when needed; null when that failed.</summary>
    Task<GoogleAccount?> InteractiveSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken);
}
