namespace Engine.UI;

/// <summary>Colour effect on the graphic of the same object: in grey mode its colours are drawn as their luminance.</summary>
public sealed class UIEffect : UIBehaviour
{
    private float factor = 1f;

    /// <summary>Draws the graphic in grey.</summary>
    public bool grey { get; set; }

    /// <summary>How far the grey goes, from 0 (the own colours) to 1 (fully grey).</summary>
    public float effectFactor
    {
        get => factor;
        set => factor = Math.Clamp(value, 0f, 1f);
    }

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.effect, this, present);
}
