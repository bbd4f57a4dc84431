using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>One glyph to draw: its rectangle in the text's local space, its place on its page, and its run colour (null: the text's own).</summary>
internal readonly record struct GlyphQuad(Rect area, Rect uv, Texture2D page, Color? color);
