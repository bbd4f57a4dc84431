namespace Client;

/// <summary>Which material set a character renderer shows: its own, or the ghost material.</summary>
public enum MaterialType
{
    Normal = 0,
    Ghost = 1,
}
