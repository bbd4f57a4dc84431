using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a whole texture, such as the picture a camera renders into a render target, or a part of it by <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, in fractions from its top-left corner.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override float preferredWidth => texture?.width ?? 0f;

    public override float preferredHeight => texture?.height ?? 0f;

    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.AddQuad(mesh.rect, uvRect, color, texture);
}
