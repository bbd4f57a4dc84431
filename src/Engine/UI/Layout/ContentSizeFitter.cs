namespace Engine.UI;

/// <summary>Sizes its own object to what its content asks for: the layout group's or the graphic's minimum or preferred size.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode horizontalFit { get; set; }

    public FitMode verticalFit { get; set; }

    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? horizontalFit : verticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        var size = RectTransform.Get(fit == FitMode.MinSize ? rt.minSize : rt.preferredSize, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.sizeFitter, this, present);
}
