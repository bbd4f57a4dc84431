using Engine.UI;

namespace UI.Widgets;

/// <summary>
/// A player's name on its one-line label: plain text (never read for colour tags), at the label's own size when it
/// fits, else at the largest size at which the whole name fits the label's width. A name of the most letters allowed
/// in a wide script (W, Hangul) is wider than the name boxes at their size, and the letters past the edge went to a
/// second line the box hides.
/// </summary>
public static class PlayerNameLabel
{
    public static void Show(Text label, string? name, int size)
    {
        label.supportRichText = false;
        label.text = name ?? string.Empty;
        label.fontSize = size;
        var width = label.rectTransform.rect.width;
        // A label not laid out yet has no width to fit: it keeps its size.
        if (width <= 0f || label.preferredWidth <= width) return;
        label.fontSize = (int)(size * width / label.preferredWidth);
        while (label.fontSize > 1 && label.preferredWidth > width) label.fontSize--;
    }
}
