namespace UI.Global;

/// <summary>The tooltip that lists an item box's contents.</summary>
public class BoxTooltip
{
    /// <summary>Hides the tooltip when it is shown; nothing shows one yet.</summary>
    public static void Hide()
    {
    }
}
