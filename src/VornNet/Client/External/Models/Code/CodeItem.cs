using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>One item of the catalogue: kind, grade, unit, unlock level, prices and the item given in its place.</summary>
public sealed class CodeItem : ICodeRecord
{
    [JsonProperty("Level")]
    private int _level;

    public int Key { get; set; }

    /// <summary>Left out of the unlock lists and of the account's item lists.</summary>
    public bool Hidden { get; set; }

    public string? Name { get; set; }

    public ItemType Type { get; set; }

    public ItemGrade? Grade { get; set; }

    /// <summary>The game-data unit of a unit item.</summary>
    public int UnitKey { get; set; }

    /// <summary>The unlock level.</summary>
    [JsonIgnore]
    public int Level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>Read from the file and kept; nothing uses it.</summary>
    public int? LevelForReview { get; set; }

    /// <summary>0 or less: no Gold price.</summary>
    public int PriceGold { get; set; }

    /// <summary>0 or less: no Ether price.</summary>
    public int PriceEther { get; set; }

    /// <summary>The item given instead once this one can no longer be used.</summary>
    public int AltItemKey { get; set; }

    public int AltItemCount { get; set; }

    public int? TitleStringKey { get; set; }

    public int GetLogicalMinLevel() => Math.Max(1, Level);

    public Dictionary<MoneyType, int> GetPricesPerMoneyType()
    {
        var prices = new Dictionary<MoneyType, int>();
        if (PriceGold > 0) prices[MoneyType.Gold] = PriceGold;
        if (PriceEther > 0) prices[MoneyType.Ether] = PriceEther;
        return prices;
    }

    /// <summary>The Gold price when there is one, else the Ether price, else (Gold, 0).</summary>
    public (MoneyType MoneyType, int Price) GetPriceAndMoneyType()
    {
        if (PriceGold > 0) return (MoneyType.Gold, PriceGold);
        if (PriceEther > 0) return (MoneyType.Ether, PriceEther);
        return (MoneyType.Gold, 0);
    }
}
