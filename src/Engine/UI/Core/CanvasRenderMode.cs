namespace Engine.UI;

/// <summary>Where a root canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, on top of the 3D view; the canvas is the screen's size divided by its scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat rectangle placed in the 3D world and seen through a camera.</summary>
    WorldSpace,
}
