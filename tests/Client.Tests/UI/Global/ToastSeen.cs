using UI.Global;

namespace Client.Tests.UI.Global;

/// <summary>
/// Whether a toast was told: waiting in the toast line, or on screen, since a toast leaves the line in the frame that
/// shows it and a wait stepping frames may look only after that frame.
/// </summary>
internal static class ToastSeen
{
    public static bool Any(Func<string, bool> text)
    {
        var toast = UIToastMessage.Instance;
        return toast.textQueue.Any(t => text(t.Text)) || (toast.message is { activeSelf: true } && toast.content?.text is { } shown && text(shown));
    }

    /// <summary>Whether a cut-short or failed ad was told.</summary>
    public static bool AdFailure() => Any(static t => t.StartsWith(global::Client.QueltSDK.FailPrefix, StringComparison.Ordinal));
}
