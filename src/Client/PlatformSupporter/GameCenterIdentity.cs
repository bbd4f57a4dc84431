namespace Client;

/// <summary>What Game Center returns to prove the local player: the public key URL, the signature, the salt and the timestamp.</summary>
public sealed record GameCenterIdentity(string PublicKeyUrl, string Signature, string Salt, long Timestamp);
