namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies the colours below, a non-interactable group disables the
/// selectables below, and a group that does not block raycasts lets touches pass through to what lies beneath.
/// Groups multiply and combine down the tree unless one ignores its parent groups.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.canvasGroup, this, present);
}
