namespace Data;

/// <summary>The keys of a card's localize map.</summary>
public static class ClientCardDataLocalizeDefinition
{
    /// <summary>For skins: the item key of the champion that wears it.</summary>
    public const string TARGET_CHAMPION = "TARGET_CHAMPION";
    public const string DESCRIBE = "DESCRIBE";
    public const string APPEAR = "APPEAR";
}
