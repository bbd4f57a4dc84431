namespace Engine.UI;

/// <summary>The direction a <see cref="ListView"/> lays its items out.</summary>
public enum ListArrangement
{
    TopToBottom,
    LeftToRight,
}
