namespace UI.Global;

/// <summary>The short message shown over every screen.</summary>
public class UIToastMessage
{
    /// <summary>The message last asked for, until the toast's screen shows it.</summary>
    public static string? lastMessage { get; private set; }

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/>; with <paramref name="reserve"/> after the one shown now.</summary>
    public static void Show(string message, float seconds, bool reserve) => lastMessage = message;
}
