namespace VornNet.Client.External.Matchings.Contexts;

/// <summary>One matching: the ticket of its current attempt and the cancellation that ends it.</summary>
public abstract class AbstractMatchingContext
{
    /// <summary>The matchmaking ticket id of the current attempt.</summary>
    public string? TicketId { get; protected set; }

    public CancellationTokenSource CancellationTokenSource { get; } = new();

    public CancellationToken CancellationToken => CancellationTokenSource.Token;
}
