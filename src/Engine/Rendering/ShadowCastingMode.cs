namespace Engine.Rendering;

/// <summary>Whether a renderer's solid shape casts the main light's shadow.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
}
