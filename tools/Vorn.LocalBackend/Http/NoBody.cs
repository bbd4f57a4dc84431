namespace Vorn.LocalBackend.Http;

/// <summary>The body of endpoints whose request carries no fields (the empty object).</summary>
public sealed class NoBody;
