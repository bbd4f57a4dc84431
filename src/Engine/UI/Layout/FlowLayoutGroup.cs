namespace Engine.UI;

/// <summary>
/// Places its children left to right in their own sizes (or preferred sizes) and starts a new row when the next one
/// does not fit the width; each row is aligned on its own, the rows together by the vertical part of the alignment.
/// </summary>
public sealed class FlowLayoutGroup : LayoutGroup
{
    public float spacingX { get; set; }

    public float spacingY { get; set; }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        GatherChildren();
        flexible = 0f;
        if (axis == 0)
        {
            min = padding.horizontal;
            preferred = padding.horizontal;
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var w = NaturalSize(rectChildren[i], 0);
                min = Math.Max(min, padding.horizontal + w);
                preferred += w + (i > 0 ? spacingX : 0f);
            }
            return;
        }
        min = preferred = padding.vertical + Flow(place: false);
    }

    internal override void SetLayout(int axis)
    {
        if (axis == 0) return;
        GatherChildren();
        Flow(place: true);
    }

    // Walks the rows once to measure them, and once more to place the children when asked; returns the rows' height.
    private float Flow(bool place)
    {
        var inner = rectTransform.rect.width - padding.horizontal;
        var total = RowsHeight(inner);
        if (!place) return total;
        var (alignX, _) = Fonts.TextLayout.Alignment(childAlignment);
        var y = StartOffset(1, total);
        var first = 0;
        while (first < rectChildren.Count)
        {
            var (last, width, height) = Row(first, inner);
            var x = padding.left + (inner - width) * alignX;
            for (var i = first; i <= last; i++)
            {
                var child = rectChildren[i];
                var w = NaturalSize(child, 0);
                var h = NaturalSize(child, 1);
                SetChildAlongAxis(child, 0, x, w);
                SetChildAlongAxis(child, 1, y + (height - h) * AlignmentOnAxis(1), h);
                x += w + spacingX;
            }
            y += height + spacingY;
            first = last + 1;
        }
        return total;
    }

    private float RowsHeight(float inner)
    {
        var total = 0f;
        for (var first = 0; first < rectChildren.Count;)
        {
            var (last, _, height) = Row(first, inner);
            total += height + (first > 0 ? spacingY : 0f);
            first = last + 1;
        }
        return total;
    }

    /// <summary>The row that starts at child <paramref name="first"/>: its last child, width and height (a row holds at least one child).</summary>
    private (int Last, float Width, float Height) Row(int first, float inner)
    {
        var width = NaturalSize(rectChildren[first], 0);
        var height = NaturalSize(rectChildren[first], 1);
        var last = first;
        while (last + 1 < rectChildren.Count)
        {
            var next = rectChildren[last + 1];
            var w = NaturalSize(next, 0);
            if (width + spacingX + w > inner + 0.001f) break;
            width += spacingX + w;
            height = Math.Max(height, NaturalSize(next, 1));
            last++;
        }
        return (last, width, height);
    }
}
