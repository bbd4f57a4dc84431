using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;

namespace UI.Widgets;

/// <summary>One placed part of a player icon (hair, cloth, eyes …), placed on a named pivot of the icon.</summary>
public class UIPlayerIconParts : UIBase
{
    public string PivotName { get; set; } = "";

    /// <summary>The part has a second piece (template name + "_b"), placed separately.</summary>
    public bool IsPartsSet { get; set; }

    public bool ColorDependHair { get; set; }

    public List<Color> ColorPalette { get; set; } = [];

    public ClientCardData? PartData { get; private set; }

    public Image? image { get; private set; }

    public List<UIPlayerIconParts> subPartsList { get; } = [];

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>Destroys the part together with its second pieces, which stand on other pivots.</summary>
    public void DestroyWithPieces()
    {
        foreach (var sub in subPartsList)
            if (sub) Destroy(sub.gameObject);
        Destroy(gameObject);
    }

    public void SetData(ClientCardData data) => PartData = data;

    public void SetColor(Color color)
    {
        if (image is not null) image.color = color;
    }

    public Color GetColor() => image?.color ?? Color.white;

    /// <summary>Colours the part from its own palette (1-based); a palette too short changes nothing.</summary>
    public void SetColorByPaletteIndex(int colorId)
    {
        if (UIPlayerIconBase.PaletteColor(ColorPalette, colorId) is { } color) SetColor(color);
    }

    /// <summary>Takes the hair colour when the part follows it, and passes it to the second pieces.</summary>
    public void SetDependencyColor(Color color)
    {
        if (!ColorDependHair) return;
        SetColor(color);
        foreach (var sub in subPartsList) sub.SetColor(color);
    }
}
