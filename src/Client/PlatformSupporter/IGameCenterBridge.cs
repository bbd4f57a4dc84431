namespace Client;

/// <summary>Apple Game Center as the Game Center connector reaches it through the native bridge.</summary>
public interface IGameCenterBridge
{
    bool isLocalPlayerAuthenticated { get; }

    /// <summary>The local player's Game Center player id.</summary>
    string localPlayerId { get; }

    /// <summary>Authenticates the local player; fails with the error Game Center gave.</summary>
    Task AuthenticateAsync(CancellationToken cancellationToken);

    /// <summary>Generates the identity-verification signature of the local player; fails with the error Game Center gave.</summary>
    Task<GameCenterIdentity> GenerateIdentityVerificationSignatureAsync(CancellationToken cancellationToken);
}
