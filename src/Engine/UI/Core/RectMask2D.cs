namespace Engine.UI;

/// <summary>Clips everything below it to its own rectangle (on screen), for drawing and for hits; a scroll view's viewport carries one.</summary>
public sealed class RectMask2D : UIBehaviour
{
    private protected override void Register(RectTransform target, bool present) => Slot(ref target.mask, this, present);
}
