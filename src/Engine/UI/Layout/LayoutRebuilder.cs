namespace Engine.UI;

/// <summary>Runs the layout at once instead of waiting for the end of the frame, so sizes and places can be read right away.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it, and places their transforms.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutEngine.Run(root);
        LayoutEngine.Place(root);
    }
}
