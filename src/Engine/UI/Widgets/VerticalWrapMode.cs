namespace Engine.UI;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Every line shows, running past the edges when needed.</summary>
    Overflow,
}
