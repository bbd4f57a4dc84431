using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A run of triangles that share a texture (none: plain colour), a clip rectangle and a target: the render texture
/// that the camera of their world canvas draws into, or null for the screen. Positions and the clip are pixels of
/// the target from its top-left corner. Commands for render textures are drawn into them before the screen's, which
/// go in the order of <see cref="UIDrawList.commands"/>.
/// </summary>
public readonly record struct UIDrawCommand(Texture? texture, int firstIndex, int indexCount, bool clipped, Rect clip, long sortKey, RenderTexture? target);
