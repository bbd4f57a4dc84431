using VornNet.Client.External.Matchings.Contexts;

namespace VornNet.Client.External.Matchings;

/// <summary>The one current matching of the client; starting another cancels the old one.</summary>
public sealed class Matches
{
    private AbstractMatchingContext? currentContext;

    public static Matches Instance { get; } = new();

    /// <summary>None while no matching runs.</summary>
    public AbstractMatchingContext? CurrentContext => currentContext;

    /// <summary>Makes the context current, cancelling a different one that was.</summary>
    public void SetMatching(AbstractMatchingContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (currentContext is { } old && !ReferenceEquals(old, context)) CancelMatching(old);
        currentContext = context;
    }

    /// <summary>Cancels the context only when it is the current one; then no matching is current.</summary>
    public void CancelMatching(AbstractMatchingContext context)
    {
        if (!IsCurrentContext(context)) return;
        context.CancellationTokenSource.Cancel();
        currentContext = null;
    }

    public bool IsCurrentContext(AbstractMatchingContext? context) => context is not null && ReferenceEquals(currentContext, context);
}
