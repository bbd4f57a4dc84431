namespace Vorn.LocalBackend.Http;

/// <summary>Another request changed the same record first; the whole request is tried again.</summary>
public sealed class ConcurrentWriteException(string message) : Exception(message);
