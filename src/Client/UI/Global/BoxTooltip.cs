namespace UI.Global;

/// <summary>The tooltip that lists an item box's contents.</summary>
public class BoxTooltip
{
    public static bool IsShow { get; protected set; }

    public static void Hide() => IsShow = false;
}
