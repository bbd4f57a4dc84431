using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>A daily free gift: the gift of a day counted from the last gift, with an item for each of 16 levels.</summary>
[Obsolete("Daily free gifts are retired; no stage publishes their table.")]
public sealed class CodeDailyFreeGift : ICodeRecord
{
    public const int LevelCount = 16;

    public int Key { get; set; }

    public string? Name { get; set; }

    /// <summary>The day of the gift, counted from the last gift.</summary>
    public int Day { get; set; }

    public int ItemKey1 { get; set; }

    public int ItemKey2 { get; set; }

    public int ItemKey3 { get; set; }

    public int ItemKey4 { get; set; }

    public int ItemKey5 { get; set; }

    public int ItemKey6 { get; set; }

    public int ItemKey7 { get; set; }

    public int ItemKey8 { get; set; }

    public int ItemKey9 { get; set; }

    public int ItemKey10 { get; set; }

    public int ItemKey11 { get; set; }

    public int ItemKey12 { get; set; }

    public int ItemKey13 { get; set; }

    public int ItemKey14 { get; set; }

    public int ItemKey15 { get; set; }

    public int ItemKey16 { get; set; }

    public string? PushStringKey { get; set; }

    /// <summary>Levels 1 to 16 to their item keys.</summary>
    public Dictionary<int, int> GetItemKeysPerLevel()
        => Enumerable.Range(1, LevelCount).ToDictionary(level => level, GetItemKey);

    /// <summary>The item of the level; 0 outside 1 to 16.</summary>
    public int GetItemKey(int level) => level switch
    {
        1 => ItemKey1,
        2 => ItemKey2,
        3 => ItemKey3,
        4 => ItemKey4,
        5 => ItemKey5,
        6 => ItemKey6,
        7 => ItemKey7,
        8 => ItemKey8,
        9 => ItemKey9,
        10 => ItemKey10,
        11 => ItemKey11,
        12 => ItemKey12,
        13 => ItemKey13,
        14 => ItemKey14,
        15 => ItemKey15,
        16 => ItemKey16,
        _ => 0,
    };
}
