namespace Vorn.LocalBackend.Http;

/// <summary>
/// An answer already written in the system's JSON conventions (as it was kept): sent as this text, so that it is not
/// written a second time and a repeated answer is the kept one, byte for byte.
/// </summary>
public sealed record JsonText(string Text);
