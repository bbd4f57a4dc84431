namespace Engine.UI;

/// <summary>How a root screen canvas with a reference resolution scales to the screen.</summary>
public enum CanvasScreenMatchMode
{
    /// <summary>By the width, the height or a blend of both, as <see cref="Canvas.matchWidthOrHeight"/> says.</summary>
    MatchWidthOrHeight,

    /// <summary>By the smaller ratio, so the whole reference rectangle stays on the screen whatever its shape.</summary>
    Expand,
}
