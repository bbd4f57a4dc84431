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

    /// <summary>
    /// Brings the refill up to now before <paramref name="granted"/> keys are given, when the grant would carry the
    /// count to the free maximum, where a later refill stops and the ticks passed would be lost; the keys refilled. Short
    /// of the maximum the refill stays pending (0 refilled): the client counts it on from the same refill time.
    /// </summary>
    public static int RefillBeforeGrant(CodeDefinition definition, User user, DateTime now, int granted)
    {
        var held = user.GetItemCount(SpecialItemKeys.Fatigue);
        var max = definition.FatigueFreeChargeMaxCount;
        if (granted <= 0 || held >= max) return 0;
        var (_, ticks, _) = Pending(definition, user, now);
        return held + Math.Min(ticks, max - held) + granted >= max ? Refill(definition, user, now).Added : 0;
    }

    /// <summary>Adds the ticks passed since the last refill, up to the free maximum; the count added and the new refill time.</summary>
    public static (int Added, DateTime RefillTime) Refill(CodeDefinition definition, User user, DateTime now)
    {
        user.FatigueSubs ??= new FatigueSubs();
        var held = user.GetItemCount(SpecialItemKeys.Fatigue);
        if (held >= definition.FatigueFreeChargeMaxCount)
        {
            user.FatigueSubs.FatigueLastUpdateTime = now;
            return (0, now);
        }

        var (last, ticks, tick) = Pending(definition, user, now);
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

    /// <summary>The last refill time (never after now), the whole ticks passed since, and the tick.</summary>
    private static (DateTime Last, long Ticks, TimeSpan Tick) Pending(CodeDefinition definition, User user, DateTime now)
    {
        var last = user.FatigueSubs?.FatigueLastUpdateTime?.ToUniversalTime() ?? now;
        if (last > now) last = now;
        var tick = TimeSpan.FromSeconds(Math.Max(1, definition.FatigueRechargeTickSeconds));
        return (last, (long)((now - last) / tick), tick);
    }
}
