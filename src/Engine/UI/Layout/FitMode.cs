namespace Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes its object to along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
