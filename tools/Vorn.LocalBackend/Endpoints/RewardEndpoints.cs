using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>Rewards: missions, league levels, amplifying, idle time, rewarded ads and gift codes.</summary>
public static class RewardEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        // Daily free gifts and contribution levels are retired: no table of theirs is published, so there is nothing to take.
        identity.MapUser<TakeDailyFreeGiftRequest, TakeDailyFreeGiftResponse>(backend, "/api/User/TakeDailyFreeGift",
            (TakeDailyFreeGiftResponse (_, request) => throw ApiException.BadRequest($"There is no daily free gift {request.DailyFreeGiftKey}: daily gifts are retired.")));
        identity.MapUser<NoBody, ContributionLevelUpResponse>(backend, "/api/User/ContributionLevelUp",
            (ContributionLevelUpResponse (_, _) => throw ApiException.BadRequest("Contribution levels are retired: there is no level to reach.")));

        identity.MapUser<TakeMissionRewardRequest, TakeMissionRewardResponse>(backend, "/api/User/TakeMissionReward", (call, request) =>
        {
            var mission = backend.Tables.Missions.GetMission(request.MissionKey) ?? throw ApiException.BadRequest($"There is no mission {request.MissionKey}.");
            if (call.User.LeagueLevel < mission.RequireLevel) throw ApiException.Conflict($"Mission {mission.Key} opens at level {mission.RequireLevel}.");
            if (call.User.GetClearMissions().Contains(mission.Key)) throw ApiException.Conflict($"The reward of mission {mission.Key} was taken already.");
            var result = backend.Grants.Grant(call.User, call.Now, mission.GetRewardItemStacks(), fillDecks: false);
            call.User.AddRewardMission(mission.Key);
            return new TakeMissionRewardResponse { RewardItems = result.GetFinalItemStacks() };
        });

        // Achievement points are the account's contribution experience; this marks them as seen.
        identity.MapUser<NoBody, UpdateLastAchievementResponse>(backend, "/api/User/UpdateLastAchievement", (call, _) =>
        {
            var points = (int)Math.Min(int.MaxValue, call.User.ContributionSubs?.Exp ?? 0);
            call.User.QuestSubs ??= new UserQuestSubs();
            call.User.QuestSubs.LastUpdateAchievePoint = points;
            return new UpdateLastAchievementResponse { LastUpdateAchievementPoint = points };
        });

        identity.MapUser<ApplyAmplifyRequest, ApplyAmplifyResponse>(backend, "/api/User/ApplyAmplify", (call, request) =>
        {
            var item = backend.Tables.Items.GetItem(request.AmplifyItemKey);
            // A unit's amplify item is the table's first item of that unit; its skins share the unit key but amplify nothing.
            if (item is null || item.UnitKey == 0 || backend.Tables.Items.GetAmplifyItem(item.UnitKey)?.Key != item.Key)
                throw ApiException.BadRequest($"Item {request.AmplifyItemKey} amplifies no unit.");
            if (call.User.UnitLevels?.GetValueOrDefault(item.UnitKey) is not > 0) throw ApiException.BadRequest($"Unit {item.UnitKey} is not the user's.");
            var applied = call.User.AmplifyUnits?.GetValueOrDefault(item.UnitKey) ?? 0;
            if (applied >= backend.Tables.Definition.AmplifyApplyLimit) throw ApiException.Conflict($"Unit {item.UnitKey} is amplified as far as it goes.");
            ItemGrants.Take(call.User, [ItemStack.Build(item.Key, 1)]);
            call.User.AmplifyUnits ??= [];
            call.User.AmplifyUnits[item.UnitKey] = applied + 1;
            return new ApplyAmplifyResponse { UsedAmplifyItemStack = ItemStack.Build(item.Key, -1), ApplyUnitKey = item.UnitKey, ApplyCount = 1 };
        });

        identity.MapUser<NoBody, ClearLevelResponse>(backend, "/api/User/ClearLevel", (call, _) =>
        {
            var user = call.User;
            var next = backend.Tables.LevelPaths.GetLevelPath(LeagueType.Normal, user.LeagueLevel + 1);
            // League experience counts from 0 across the levels (a match end keeps it and raises the level by it): the
            // next level is reached at its own MinExp, and reaching it keeps the experience.
            if (next is null || user.LeagueExp < next.MinExp) return new ClearLevelResponse();
            user.SetLevelExp(next.Key, user.LeagueExp);
            return new ClearLevelResponse { NewLeagueLevel = next.Key };
        });

        identity.MapUser<NoBody, FatigueAdRewardResponse>(backend, "/api/User/FatigueAdRewardRequest", (call, _) =>
        {
            var play = AdPlays.Play(call, AdType.Fatigue);
            GrantAfterRefill(call, play.Ad.GetRewardItemStacks(play.Before));
            ServiceDays.CountQuest(call.User, QuestType.GainKey, 1, call.Now);
            return new FatigueAdRewardResponse
            {
                TotalFatigueCount = call.User.GetItemCount(SpecialItemKeys.Fatigue),
                FatigueUpdateTime = call.User.FatigueSubs?.FatigueLastUpdateTime,
                FatigueAdUpdateTime = play.CycleEnd ?? call.Now,
                AdPlayCount = play.After,
            };
        });

        identity.MapUser<NoBody, IdleOpenResponse>(backend, "/api/IdleReward/Open", (call, _) =>
        {
            var user = call.User;
            user.IdleRewardUpdateTime ??= call.Now;
            return new IdleOpenResponse
            {
                IdleRewardUpdateTime = user.IdleRewardUpdateTime.Value,
                RewardItems = backend.IdleRewards.Rewards(user, backend.IdleRewards.CountedMinutes(user, call.Now)),
            };
        });

        identity.MapUser<NoBody, TakeIdleRewardResponse>(backend, "/api/IdleReward/Take", (call, _) =>
        {
            var user = call.User;
            var since = user.IdleRewardUpdateTime?.ToUniversalTime() ?? call.Now;
            if ((call.Now - since).TotalSeconds < backend.Tables.Definition.IdleRewardMinimumTickSeconds)
                throw ApiException.Conflict("The idle reward has not gathered anything yet.");
            var rewards = backend.IdleRewards.Rewards(user, backend.IdleRewards.CountedMinutes(user, call.Now));
            var result = backend.Grants.Grant(call.User, call.Now, rewards);
            user.IdleRewardUpdateTime = call.Now;
            ServiceDays.CountQuest(user, QuestType.GainIdleReward, 1, call.Now);
            return new TakeIdleRewardResponse { RewardResult = result, IdleRewardUpdateTime = call.Now };
        });

        identity.MapUser<AdRewardRequest, AdRewardResponse>(backend, "/api/Advertisement/TakeReward", (call, request) => TakeAdRewardAsync(call, request.AdType));

        identity.MapUser<CouponRewardRequest, CouponRewardResponse>(backend, "/api/Coupon/UseCoupon", UseCouponAsync);
    }

    /// <summary>
    /// Counts the ad's play, gives its reward and has the effect its type has besides. A double-reward ad gives the
    /// stackable rewards of the user's last match end of its kind once more, once.
    /// </summary>
    private static async Task<AdRewardResponse> TakeAdRewardAsync(UserCall call, AdType adType)
    {
        var backend = call.Backend;
        var user = call.User;
        // An offer left from an earlier day has ended with it: the claim is of today's champion.
        if (adType == AdType.DailyChampion) DailyChampions.Offer(backend.Tables, user, call.Now);
        var offered = user.GetLimitedAdInfo(adType)?.AdRewardItem;
        var play = AdPlays.Play(call, adType);
        var reward = adType switch
        {
            AdType.DailyChampion => offered is null ? [] : [offered],
            AdType.BonusIdleReward => backend.IdleRewards.Rewards(user, backend.Tables.Definition.BonusIdleRewardMinute),
            AdType.GameEndDoubleReward or AdType.AdventureDoubleReward => await backend.AdDoubles.TakeAsync(call.Session, call.UserId, adType),
            _ => play.Ad.GetRewardItemStacks(play.Before),
        };
        var result = GrantAfterRefill(call, reward);
        switch (adType)
        {
            case AdType.Fatigue:
                ServiceDays.CountQuest(user, QuestType.GainKey, 1, call.Now);
                break;
            case AdType.GameEndDoubleReward:
            case AdType.AdventureDoubleReward:
                ServiceDays.CountQuest(user, QuestType.GameEndWatchAd, 1, call.Now);
                break;
            case AdType.AdventureUnitLevel:
                user.AdventureSubs ??= new AdventureSubs();
                user.AdventureSubs.AdWatchCount = user.GetAdventureAdWatchCount() + 1;
                user.AdventureSubs.IsValidAdCount = true;
                break;
            case AdType.MissionFatigue:
                user.MissionSubs ??= new MissionSubs { ClearMissions = [] };
                user.MissionSubs.TryCount = 0;
                user.MissionSubs.InitTime = ServiceDays.NextMidnight(call.Now);
                break;
        }
        return new AdRewardResponse { NextInitTime = play.CycleEnd, RewardResult = result, AdPlayCount = play.After };
    }

    /// <summary>
    /// Gives an ad's reward. Keys in it come on top of those refilled while away: the refill they would cut short at the
    /// free maximum is counted first and given in the answer too, ahead of the reward, so the client holds what is stored.
    /// </summary>
    private static AddItemResult GrantAfterRefill(UserCall call, List<ItemStack> reward)
    {
        var keys = reward.Where(stack => stack.ItemKey == SpecialItemKeys.Fatigue).Sum(stack => stack.Count);
        var refilled = Fatigue.RefillBeforeGrant(call.Backend.Tables.Definition, call.User, call.Now, keys);
        var result = call.Backend.Grants.Grant(call.User, call.Now, reward);
        if (refilled > 0) result.Components!.Insert(0, ItemStackComponent.Build(ItemStack.Build(SpecialItemKeys.Fatigue, refilled)));
        return result;
    }

    /// <summary>A gift code gives its rewards once per user, before it expires, and never a cosmetic the user holds already.</summary>
    private static async Task<CouponRewardResponse> UseCouponAsync(UserCall call, CouponRewardRequest request)
    {
        var backend = call.Backend;
        if (string.IsNullOrWhiteSpace(request.CouponContent) || request.CouponContent.Length > 64) throw ApiException.BadRequest("A gift code is required.");
        var code = CouponCodes.Normalize(request.CouponContent);
        var coupon = await backend.Coupons.FindAsync(call.Session, code) ?? throw ApiException.NotFound("There is no such gift code.");
        if (coupon.ExpiresAt is { } expires && expires <= call.Now) throw ApiException.Game(VornStatusCode.ExpiredCoupon, "The gift code has expired.");
        if (await backend.Coupons.WasUsedAsync(call.Session, code, call.UserId)) throw ApiException.Game(VornStatusCode.AlreadyUsedCoupon, "The gift code was used already.");
        if (coupon.Rewards.Any(reward => backend.Tables.Items.GetItem(reward.ItemKey) is { } item && ItemGrants.IsUniqueKeepsake(item.Type) && call.User.HaveItem(reward.ItemKey)))
            throw ApiException.Game(VornStatusCode.AlreadyOwnedItems, "The gift code gives an item the user holds already.");
        var result = backend.Grants.Grant(call.User, call.Now, coupon.Rewards);
        await backend.Coupons.RecordUseAsync(call.Session, code, call.UserId, call.Now);
        return new CouponRewardResponse { RewardResult = result };
    }
}
