namespace Client;

/// <summary>A failed operation's result as the publisher SDK gives it.</summary>
public sealed record MirtResult(int Code, string Message);
