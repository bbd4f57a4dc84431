namespace Engine.Rendering;

/// <summary>How an overlay position is measured.</summary>
public enum OverlayUnits
{
    /// <summary>Pixels from the top-left corner of the screen.</summary>
    Pixels,

    /// <summary>Fractions of the screen's width and height from the top-left corner: (0.5, 0.5) is the centre.</summary>
    Normalized,
}
