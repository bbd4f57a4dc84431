namespace VornNet.Common.External.Models;

/// <summary>The cosmetics a player brings beside the deck.</summary>
public sealed class Makeups
{
    public List<int>? IconParts { get; set; } = [];

    public List<int>? Emoticons { get; set; } = [];

    /// <summary>Costume item key per costume item type (today only <see cref="ItemType.CostumeHand"/>).</summary>
    public Dictionary<ItemType, int>? Costumes { get; set; } = [];

    /// <summary>Per champion item key, the skin item key per skin item type.</summary>
    public Dictionary<int, Dictionary<ItemType, int>>? Skins { get; set; } = [];

    public int? Title { get; set; }

    public List<int> GetCostumeItemKeys() => Costumes?.Values.ToList() ?? [];

    public List<int> GetSkinItemKeys() => Skins?.Values.SelectMany(skins => skins.Values).ToList() ?? [];

    /// <summary>Icon parts, emoticons, costumes, then skins; duplicates kept.</summary>
    public List<int> GetAllMakeupItemKeys()
    {
        var keys = new List<int>();
        if (IconParts is not null) keys.AddRange(IconParts);
        if (Emoticons is not null) keys.AddRange(Emoticons);
        keys.AddRange(GetCostumeItemKeys());
        keys.AddRange(GetSkinItemKeys());
        return keys;
    }

    public bool IsEquippedItemKey(int itemKey) => GetAllMakeupItemKeys().Contains(itemKey);

    /// <summary>The stored skin map of the champion, or a new empty one.</summary>
    public Dictionary<ItemType, int> GetAllSkins(int championItemKey)
        => Skins is not null && Skins.TryGetValue(championItemKey, out var skins) && skins is not null ? skins : [];

    public int GetCostumeHandItemKey() => Costumes is not null && Costumes.TryGetValue(ItemType.CostumeHand, out var key) ? key : 0;

    public int GetModelSkinItemKey(int championItemKey) => GetAllSkins(championItemKey).TryGetValue(ItemType.SkinFull, out var key) ? key : 0;

    public List<int> GetSkinPartsItemKeys(int championItemKey)
        => GetAllSkins(championItemKey).Where(pair => pair.Key != ItemType.SkinFull).Select(pair => pair.Value).ToList();

    /// <summary>Copies the lists and the costume map; the per-champion skin maps are shared with this object.</summary>
    public Makeups Clone() => new()
    {
        IconParts = IconParts is null ? [] : [.. IconParts],
        Emoticons = Emoticons is null ? [] : [.. Emoticons],
        Costumes = Costumes is null ? [] : new Dictionary<ItemType, int>(Costumes),
        Skins = Skins is null ? [] : new Dictionary<int, Dictionary<ItemType, int>>(Skins),
        Title = Title,
    };
}
