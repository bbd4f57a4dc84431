namespace Engine.UI;

/// <summary>
/// The layout pass over a tree of rectangles, one axis after the other (widths first, since a wrapped text's height
/// depends on its width): sizes are gathered from the leaves up, then groups and fitters set sizes and places from
/// the root down. Nothing here allocates.
/// </summary>
internal static class LayoutEngine
{
    public static void Run(RectTransform root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Apply(root, axis);
        }
    }

    /// <summary>Writes every rectangle's place below <paramref name="root"/> into its transform, parents first.</summary>
    public static void Place(RectTransform root)
    {
        root.Adopt();
        root.Write();
        PlaceChildren(root, root.rect);
    }

    private static void PlaceChildren(RectTransform parent, Rect parentRect)
    {
        var children = parent.transform.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (RectOf(children[i]) is not { } child) continue;
            child.Adopt();
            child.Write(parentRect);
            PlaceChildren(child, child.ComputeRect(parentRect));
        }
    }

    /// <summary>The rectangle of an active child object, or null.</summary>
    internal static RectTransform? RectOf(Transform child)
    {
        if (child.isDestroyed || !child.gameObject.activeSelf) return null;
        return child.gameObject.GetComponent<RectTransform>();
    }

    private static void Calculate(RectTransform rt, int axis)
    {
        var children = rt.transform.childList;
        for (var i = 0; i < children.Count; i++)
            if (RectOf(children[i]) is { } child) Calculate(child, axis);

        float min = 0f, preferred = 0f, flexible = 0f;
        if (rt.layoutGroup is { isActiveAndEnabled: true } group) group.CalculateLayout(axis, out min, out preferred, out flexible);
        else if (rt.graphic is { isActiveAndEnabled: true } graphic) preferred = axis == 0 ? graphic.preferredWidth : graphic.preferredHeight;
        if (rt.layoutElement is { isActiveAndEnabled: true } element) element.Override(axis, ref min, ref preferred, ref flexible);
        preferred = Math.Max(preferred, min);
        rt.minSize = RectTransform.Set(rt.minSize, axis, min);
        rt.preferredSize = RectTransform.Set(rt.preferredSize, axis, preferred);
        rt.flexibleSize = RectTransform.Set(rt.flexibleSize, axis, flexible);
    }

    private static void Apply(RectTransform rt, int axis)
    {
        if (rt.sizeFitter is { isActiveAndEnabled: true } fitter) fitter.SetLayout(axis);
        if (rt.layoutGroup is { isActiveAndEnabled: true } group) group.SetLayout(axis);
        var children = rt.transform.childList;
        for (var i = 0; i < children.Count; i++)
            if (RectOf(children[i]) is { } child) Apply(child, axis);
    }
}
