namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward, like the sun.</summary>
    Directional,

    /// <summary>Light from the transform's position in every direction, fading out at the range.</summary>
    Point,
}
