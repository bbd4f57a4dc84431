namespace UI.World;

/// <summary>The two modes of the team setting page.</summary>
public enum TeamSettingMode
{
    Deck = 0,
    Costume = 1,
}
