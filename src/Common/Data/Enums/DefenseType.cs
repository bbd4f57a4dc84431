namespace Data;

public enum DefenseType
{
    None = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Unarmored = 4,
    Tower = 5,
    Special = 6,
    /// <summary>The last armour class; a second name of <see cref="Special"/>.</summary>
    Last = Special,
    All = 9999,
}
