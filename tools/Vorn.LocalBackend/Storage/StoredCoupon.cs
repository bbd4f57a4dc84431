using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Storage;

/// <summary>A gift code: its rewards and, when it has one, its expiry.</summary>
public sealed record StoredCoupon(string Code, DateTime? ExpiresAt, List<ItemStack> Rewards);
