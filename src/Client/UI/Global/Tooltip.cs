namespace UI.Global;

/// <summary>The tooltip that points at an item card.</summary>
public class Tooltip
{
    /// <summary>Hides the tooltip when it is shown; nothing shows one yet.</summary>
    public static void Hide()
    {
    }
}
