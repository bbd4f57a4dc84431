/*
 * Works in two steps that the layout engine runs for axis 0 (width) and then axis 1 (height).
 * CalculateLayout folds the children's sizes into the group's own minimum, preferred and flexible
 * sizes, adding them up along the row or column and taking the largest across it. SetLayout later
 * reads those stored totals back and divides the group's actual size among the children, so it
 * relies on the calculation for the same axis having run first. Both steps take each child's
 * figures from ChildSizes, which keeps measuring and placing in agreement.
 */
namespace Engine.UI;

/// <summary>
/// Places children in one row or column with <see cref="spacing"/> between them. A controlled axis sizes the
/// children between their minimum and preferred sizes and shares any surplus by their flexible sizes (forced
/// expansion makes each child flexible); an uncontrolled axis keeps the children's own sizes and only places them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool vertical;

    private protected HorizontalOrVerticalLayoutGroup(bool vertical) => this.vertical = vertical;

    public float spacing { get; set; }

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        GatherChildren();
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        min = combinedPadding;
        preferred = combinedPadding;
        flexible = 0f;
        // True when the axis runs across the line of children: height for a row, width for a
        // column.
        var alongOtherAxis = vertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var childMin, out var childPreferred, out var childFlexible);
            if (alongOtherAxis)
            {
                min = Math.Max(childMin + combinedPadding, min);
                preferred = Math.Max(childPreferred + combinedPadding, preferred);
                flexible = Math.Max(childFlexible, flexible);
            }
            else
            {
                min += childMin + spacing;
                preferred += childPreferred + spacing;
                flexible += childFlexible;
            }
        }
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            // The loop adds a gap after each child, one too many. With padding 10, spacing 5 and
            // children of 30 and 50, 10 + 35 + 55 - 5 gives 95.
            min -= spacing;
            preferred -= spacing;
        }
        preferred = Math.Max(min, preferred);
    }

    internal override void SetLayout(int axis)
    {
        GatherChildren();
        var rt = rectTransform;
        var size = Get(rt.rect.size, axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = AlignmentOnAxis(axis);
        if (vertical ^ (axis == 1))
        {
            var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in rectChildren)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner space, another stops at its preferred size:
                // with 80 inside, minimum 20 and preferred 50, they get 80 and 50. The inner Max
                // keeps the upper bound from falling below min, which would make Math.Clamp throw.
                var required = Math.Clamp(inner, min, Math.Max(min, flexible > 0f ? size : preferred));
                var start = StartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Get(child.sizeDelta, axis)) * alignment);
            }
            return;
        }

        var totalMin = Get(rt.minSize, axis);
        var totalPreferred = Get(rt.preferredSize, axis);
        var totalFlexible = Get(rt.flexibleSize, axis);
        var position = (float)(axis == 0 ? padding.left : padding.top);
        var flexibleShare = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // StartOffset adds the padding itself, so it is taken off the total here.
            if (totalFlexible == 0f) position = StartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexibleShare = surplus / totalFlexible;
        }
        // Stays 0 below the total minimum, so children then overflow rather than shrink further.
        // Totals of 100 and 200 in a size of 150 give 0.5, and a child of 20 to 60 gets 40.
        var minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleShare;
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - Get(child.sizeDelta, axis)) * alignment);
            // Advances by the allotted slot, even when an uncontrolled child keeps a different
            // size inside it.
            position += childSize + spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (controlSize)
        {
            min = Get(child.minSize, axis);
            preferred = Get(child.preferredSize, axis);
            flexible = Get(child.flexibleSize, axis);
        }
        else
        {
            min = Get(child.sizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        // Applies to uncontrolled children too: their slot grows while their own size stays.
        if (forceExpand) flexible = Math.Max(flexible, 1f);
    }
}
