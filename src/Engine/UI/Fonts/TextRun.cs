using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>A stretch of shown text in one colour; <see cref="color"/> is null where the text component's own colour applies.</summary>
public readonly record struct TextRun(int start, int length, Color? color);
