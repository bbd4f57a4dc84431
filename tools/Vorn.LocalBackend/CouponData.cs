using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend;

/// <summary>A gift code: its rewards and, when it has one, the moment it expires.</summary>
public sealed class CouponData
{
    [JsonProperty(Required = Required.Always)]
    public string Code { get; set; } = string.Empty;

    public List<ItemStack> Rewards { get; set; } = [];

    public DateTime? ExpireTime { get; set; }
}
