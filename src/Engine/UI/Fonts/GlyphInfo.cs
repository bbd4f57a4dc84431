using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>
/// A rasterized glyph: where it sits on its page and how its bitmap hangs from the pen, in pixels of the size it
/// was drawn at (<see cref="top"/> is the bitmap's top below the baseline, so negative above it).
/// </summary>
internal readonly record struct GlyphInfo(Texture2D? page, Rect uv, int width, int height, int left, int top);
