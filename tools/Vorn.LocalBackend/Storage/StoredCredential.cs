namespace Vorn.LocalBackend.Storage;

/// <summary>The account a credential leads to, and the password hash of an in-house credential.</summary>
public sealed record StoredCredential(string UserId, string? SecretHash);
