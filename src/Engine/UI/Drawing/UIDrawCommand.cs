using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A run of triangles that share a texture (none: plain colour) and a clip rectangle in screen pixels (from the
/// top-left corner); drawn in the order of <see cref="UIDrawList.commands"/>.
/// </summary>
public readonly record struct UIDrawCommand(Texture? texture, int firstIndex, int indexCount, bool clipped, Rect clip, long sortKey);
