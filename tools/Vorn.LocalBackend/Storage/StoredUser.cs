namespace Vorn.LocalBackend.Storage;

/// <summary>An account row: the record's JSON text as stored, the version it was read at, and whether it is banned.</summary>
public sealed record StoredUser(string Id, string Document, long Version, bool Banned);
