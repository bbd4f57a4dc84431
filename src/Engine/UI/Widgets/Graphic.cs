using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI component that draws into its rectangle. With <see cref="raycastTarget"/> its rectangle also catches
/// touches (whatever it draws, even nothing), so it can be pressed and it counts as "pointer over UI".
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour a selectable's state multiplies in (white when none).</summary>
    internal Color stateTint { get; set; } = Color.white;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<RectTransform>()?.canvas is { isActiveAndEnabled: true } c) return c;
            return null;
        }
    }

    /// <summary>The width a layout gives this graphic when it asks for its preferred size.</summary>
    public virtual float preferredWidth => 0f;

    /// <summary>The height a layout gives this graphic when it asks for its preferred size (at its current width).</summary>
    public virtual float preferredHeight => 0f;

    /// <summary>Adds this frame's geometry in local space (<see cref="UIMesh.rect"/> is the graphic's rectangle).</summary>
    protected internal abstract void OnPopulateMesh(UIMesh mesh);

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.graphic, this, present);
}
