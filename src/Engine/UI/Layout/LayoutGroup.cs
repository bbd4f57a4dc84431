using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the groups that place their active children (those not marked to ignore layout) inside their own
/// rectangle, less the padding, aligned by <see cref="childAlignment"/>. Placed children are anchored to the
/// group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private protected readonly List<RectTransform> rectChildren = new();

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Gathers the sizes of the children along one axis into the group's own minimum, preferred and flexible sizes.</summary>
    internal abstract void CalculateLayout(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Sets the children's sizes and places along one axis.</summary>
    internal abstract void SetLayout(int axis);

    private protected void GatherChildren()
    {
        rectChildren.Clear();
        var children = transform.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutEngine.RectOf(children[i]) is not { } child) continue;
            if (child.layoutElement is { isActiveAndEnabled: true, ignoreLayout: true }) continue;
            rectChildren.Add(child);
        }
    }

    private protected float AlignmentOnAxis(int axis)
    {
        var (x, y) = Fonts.TextLayout.Alignment(childAlignment);
        return axis == 0 ? x : y;
    }

    /// <summary>Where content of the given size (padding not included) starts along an axis, from the group's left or top edge.</summary>
    private protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = RectTransform.Get(rectTransform.rect.size, axis);
        return (axis == 0 ? padding.left : padding.top) + (available - required) * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the group's left (x) or top (y) edge, with the given size or its own.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        child.Adopt();
        var s = size ?? RectTransform.Get(child.sizeDelta, axis);
        var anchorMin = RectTransform.Set(child.anchorMin, axis, axis == 0 ? 0f : 1f);
        var anchorMax = RectTransform.Set(child.anchorMax, axis, axis == 0 ? 0f : 1f);
        var sizeDelta = RectTransform.Set(child.sizeDelta, axis, s);
        var pivot = child.pivot;
        var place = axis == 0 ? position + s * pivot.X : -position - s * (1f - pivot.Y);
        child.SetPlacement(anchorMin, anchorMax, sizeDelta, RectTransform.Set(child.anchoredPosition, axis, place));
    }

    /// <summary>The size a child asks for along an axis: its preferred size when it has one, else its own size.</summary>
    private protected static float NaturalSize(RectTransform child, int axis)
    {
        var preferred = RectTransform.Get(child.preferredSize, axis);
        return preferred > 0f ? preferred : RectTransform.Get(child.sizeDelta, axis);
    }

    private protected static float Get(Vector2 v, int axis) => RectTransform.Get(v, axis);

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.layoutGroup, this, present);
}
