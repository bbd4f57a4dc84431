namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this object (values below 0 leave them alone), or takes the object out of its group.</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>The parent's layout group leaves this object where it is.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;

    public float minHeight { get; set; } = -1f;

    public float preferredWidth { get; set; } = -1f;

    public float preferredHeight { get; set; } = -1f;

    public float flexibleWidth { get; set; } = -1f;

    public float flexibleHeight { get; set; } = -1f;

    internal void Override(int axis, ref float min, ref float preferred, ref float flexible)
    {
        var m = axis == 0 ? minWidth : minHeight;
        var p = axis == 0 ? preferredWidth : preferredHeight;
        var f = axis == 0 ? flexibleWidth : flexibleHeight;
        if (m >= 0f) min = m;
        if (p >= 0f) preferred = p;
        if (f >= 0f) flexible = f;
    }

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.layoutElement, this, present);
}
