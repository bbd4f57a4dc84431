namespace UI.Global;

/// <summary>The tooltip that points at an item card.</summary>
public class Tooltip
{
    public static bool IsShow { get; protected set; }

    public static void Hide() => IsShow = false;
}
