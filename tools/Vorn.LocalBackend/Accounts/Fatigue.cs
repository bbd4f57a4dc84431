using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// Fatigue (battle keys): a played league match spends one, and they refill by one every tick while the user holds fewer
/// than the free maximum.
/// </summary>
public static class Fatigue
{
    /// <summary>
    /// Spends one key, never below none. The refill is brought up to now first, so that a user who held the free maximum
    /// refills from this moment on, not from the last time the count was looked at.
    /// </summary>
    public static void Spend(CodeDefinition definition, User user, DateTime now)
    {
        Refill(definition, user, now);
        var held = user.GetItemCount(SpecialItemKeys.Fatigue);
        if (held > 0) user.Items![SpecialItemKeys.Fatigue] = held - 1;
    }

    /// <summary>Adds the ticks passed since the last refill, up to the free maximum; the count added and the new refill time.</summary>
    public static (int Added, DateTime RefillTime) Refill(CodeDefinition definition, User user, DateTime now)
    {
        user.FatigueSubs ??= new FatigueSubs();
        var last = user.FatigueSubs.FatigueLastUpdateTime?.ToUniversalTime() ?? now;
        if (last > now) last = now;
        var held = user.GetItemCount(SpecialItemKeys.Fatigue);
        var tick = TimeSpan.FromSeconds(Math.Max(1, definition.FatigueRechargeTickSeconds));
        if (held >= definition.FatigueFreeChargeMaxCount)
        {
            user.FatigueSubs.FatigueLastUpdateTime = now;
            return (0, now);
        }

        var ticks = (long)((now - last) / tick);
        var added = (int)Math.Min(ticks, definition.FatigueFreeChargeMaxCount - held);
        var refillTime = added < ticks || held + added >= definition.FatigueFreeChargeMaxCount ? now : last + added * tick;
        if (added > 0)
        {
            user.Items ??= [];
            user.Items[SpecialItemKeys.Fatigue] = held + added;
        }
        user.FatigueSubs.FatigueLastUpdateTime = refillTime;
        return (added, refillTime);
    }
}
