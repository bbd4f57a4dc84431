namespace Engine.Device;

/// <summary>Which shadows the renderer casts.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}
