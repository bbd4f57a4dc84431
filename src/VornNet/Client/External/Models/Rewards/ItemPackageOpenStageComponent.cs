using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>
/// One reward of a box opening: the candidates shown on the roulette, the stack drawn, what it was converted into and
/// the lucky bonus that replaced it.
/// </summary>
public sealed class ItemPackageOpenStageComponent
{
    public List<ItemStack>? Candidates { get; set; }

    public ItemStack Origin { get; set; } = new();

    public ItemStack? Alt { get; set; }

    public ItemStack? Lucky { get; set; }

    public LuckyType? LuckyType { get; set; }

    /// <summary>The lucky multiplier in thousandths.</summary>
    public int? LuckyMultiply { get; set; }

    public int LuckyConsumption { get; set; }

    public bool ForcedRouletteEffect { get; set; }

    [JsonIgnore]
    public ItemStack AltOrOrigin => Alt ?? Origin;

    [JsonIgnore]
    public ItemStack LuckyOrAltOrOrigin => Lucky ?? AltOrOrigin;

    /// <summary>What the user receives.</summary>
    [JsonIgnore]
    public ItemStack Final => LuckyOrAltOrOrigin;

    /// <summary>The drawn item was converted into another item.</summary>
    public bool IsAlternative() => Alt is not null && Alt.ItemKey != Origin.ItemKey;

    public bool IsLucky() => Lucky is not null && LuckyType is not null;

    /// <summary>The lucky multiplier as a ratio (1500 gives 1.5); 1 without one.</summary>
    public float? GetLuckyMultiplyRatio() => LuckyMultiply is { } thousandths ? thousandths / 1000f : 1f;

    public int GetLuckyConsumption() => LuckyConsumption;
}
