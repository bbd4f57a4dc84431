/*
 * Holds one card's display data and derives asset names and text codes from it. Icon names come
 * from a base name plus a suffix chosen by UnitIconType, and texts are looked up in the localize
 * map by the keys of ClientCardDataLocalizeDefinition.
 */
namespace Data;

/// <summary>What an item key shows in the lobby and in the battle HUD.</summary>
public sealed class ClientCardData
{
    /// <summary>
    /// One shared instance with writable fields: a change made through it shows everywhere it is
    /// used.
    /// </summary>
    public static readonly ClientCardData Empty = new();

    public int itemKey;
    public CardDataType type;
    public string? icon;
    public string? subIcon;
    public string? resource;
    /// <summary>Unit string code of the card's name.</summary>
    public uint name;
    public Dictionary<string, uint>? localize;
    public string? attachbone;
    public int order;

    public static string MakeHandResourceName(string? resource) => string.IsNullOrEmpty(resource) ? "H_cos00" : resource;

    /// <summary>
    /// Returns 0 both when the card has no map and when the key is absent, so callers cannot tell
    /// the two apart.
    /// </summary>
    public uint GetLocalizeData(string key) => localize is not null && localize.TryGetValue(key, out var code) ? code : 0;

    public uint GetLocalizeDescKey() => GetLocalizeData(ClientCardDataLocalizeDefinition.DESCRIBE);

    public uint GetLocalizeAppearKey() => GetLocalizeData(ClientCardDataLocalizeDefinition.APPEAR);

    /// <summary>
    /// The pick-up and rest icons ignore the card's icon. For the suffixed kinds a null icon counts
    /// as empty text, leaving only the suffix, such as "_A1".
    /// </summary>
    public static string GetIconName(string? icon, UnitIconType type) => type switch
    {
        UnitIconType.Portrait => icon ?? string.Empty,
        UnitIconType.Active => icon + "_A1",
        UnitIconType.PickUp => "unit_pickup",
        UnitIconType.Rest => "unit_rest",
        UnitIconType.Passive1 => icon + "_P1",
        UnitIconType.Passive2 => icon + "_P2",
        UnitIconType.BattleActive => icon + "_A1_BT",
        UnitIconType.BattlePortrait => icon + "_BT",
        UnitIconType.BattlePortraitSmall => icon + "_S_BT",
        UnitIconType.BattlePickUp => "unit_pickup_BT",
        UnitIconType.BattleRest => "unit_rest_BT",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public string GetIconName(UnitIconType type) => GetIconName(icon, type);

    public string GetSubIconName(UnitIconType type) => GetIconName(subIcon, type);

    /// <summary>
    /// Swaps the "unit_" part for the skin prefix: an icon "unit_x" gives "cos_skin_x", and a null
    /// icon gives the bare prefix.
    /// </summary>
    public string GetChampionBasicSkinName() => "cos_skin_" + (icon ?? string.Empty).Replace("unit_", string.Empty, StringComparison.Ordinal);

    public string GetBattleIconBackgroundName() => type switch
    {
        CardDataType.Champion => "battle_frame_champion_portrait",
        CardDataType.Trooper => "battle_frame_trooper_portrait",
        _ => "battle_frame_miracle_portrait",
    };
}
