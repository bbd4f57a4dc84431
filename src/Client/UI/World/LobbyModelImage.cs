using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UI.World;

/// <summary>Shows the picture a lobby model's camera films in a raw image; no camera leaves the image clear.</summary>
public static class LobbyModelImage
{
    public static void Show(RawImage? image, Camera? camera)
    {
        if (image is null) return;
        image.texture = camera?.targetTexture;
        image.color = camera?.targetTexture is null ? Color.clear : Color.white;
    }
}
