namespace Client;

/// <summary>The material effect a character renderer is playing: a fade or ramp, then its held end.</summary>
public enum RenderType
{
    Normal = 0,
    Hide = 1,
    HideEnd = 2,
    ColorMaskStrength = 3,
    ColorMaskStrengthEnd = 4,
    Chill = 5,
    ChillEnd = 6,
}
