namespace Engine.Rendering;

/// <summary>Which extent of the view the field of view fixes; the other follows the view's aspect.</summary>
public enum CameraGateFit
{
    /// <summary>The field of view is the view's height, whatever its width.</summary>
    Vertical,

    /// <summary>The field of view is the view's width, whatever its height.</summary>
    Horizontal,
}
