using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>One reward as granted: the stack drawn and, when it was converted, the stacks given instead.</summary>
public sealed class ItemStackComponent
{
    [JsonProperty]
    public ItemStack? Origin { get; set; }

    [JsonProperty]
    public List<ItemStack>? Alt { get; set; }
}
