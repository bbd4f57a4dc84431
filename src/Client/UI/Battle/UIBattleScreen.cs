using Client.Battle;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;

namespace UI.Battle;

/// <summary>The interface element that shows the battle camera's picture: one raw image over the whole screen.</summary>
public sealed class UIBattleScreen : UIBase
{
    public RawImage? image { get; set; }

    /// <summary>The raw image shows the texture; the camera calls it whenever it makes a new one.</summary>
    public void SetTexture(RenderTexture texture)
    {
        if (image is not null) image.texture = texture;
    }

    /// <summary>Registers the template under "UI/Battle/UIBattleScreen" in the current loop, once.</summary>
    public static void RegisterTemplate()
    {
        if (!Templates.IsRegistered(CameraControl.UI_BATTLE_SCREEN)) Templates.Register(CameraControl.UI_BATTLE_SCREEN, Build);
    }

    // Its own canvas, so the interface root stretches it over the screen; it takes no touches, which go to the field.
    private static GameObject Build()
    {
        var root = RectTransform.Create(nameof(UIBattleScreen));
        root.Stretch();
        root.gameObject.AddComponent<Canvas>();
        var image = root.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        root.gameObject.AddComponent<UIBattleScreen>().image = image;
        return root.gameObject;
    }
}
