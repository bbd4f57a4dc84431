namespace Engine.Device;

/// <summary>
/// The text clipboard. This machine offers no system clipboard to the game, so the clipboard lives in the
/// process: what is copied can be pasted within the same run, and it is empty at start-up.
/// </summary>
public static class Clipboard
{
    private static volatile string text = string.Empty;

    /// <summary>The copied text; setting null clears it.</summary>
    public static string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }
}
