/*
 * Turns progress stored on the user into rewards. Finished daily quests add points to the day's
 * record, and those points open progress boxes in order; level path rewards and unit upgrades
 * likewise advance one step at a time. Handlers look up the table row, compare it with call.User,
 * and change the user after the checks have passed. The recorded key, step or level is what makes
 * a repeated request fail. Changes are made on call.User and not saved here.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>Daily quests and their progress boxes, the league path's rewards and unit upgrades.</summary>
public static class QuestEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        identity.MapUser<NoBody, QuestAsyncResponse>(backend, "/api/Quest/QuestAsync", (call, _)
            => new QuestAsyncResponse { DailyQuests = ServiceDays.CurrentQuests(call.User, call.Now) });

        identity.MapUser<TakeQuestRewardRequest, QuestRewardResponse>(backend, "/api/Quest/TakeQuestReward", (call, request) =>
        {
            var quest = backend.Tables.Quests.GetOne(request.QuestKey) ?? throw ApiException.BadRequest($"There is no quest {request.QuestKey}.");
            var day = ServiceDays.CurrentQuests(call.User, call.Now);
            day.TakeRewardKeys ??= [];
            if (day.TakeRewardKeys.Contains(quest.Key)) throw ApiException.Conflict($"Quest {quest.Key}'s points were taken today.");
            // A quest type without a recorded count stands at 0. With a QuestCount of 3, a count
            // of 2 is refused and 3 or more passes.
            var done = day.QuestsStats?.GetValueOrDefault(quest.QuestType) ?? 0;
            if (done < quest.QuestCount) throw ApiException.Conflict($"Quest {quest.Key} stands at {done} of {quest.QuestCount}.");
            // Recording the key is what blocks a second claim. The claim yields points alone;
            // items come from the progress boxes those points open.
            day.TakeRewardKeys.Add(quest.Key);
            day.QuestPoint += quest.QuestPoint;
            return new QuestRewardResponse { AddQuestPoint = quest.QuestPoint, RewardedQuestKey = quest.Key };
        });

        identity.MapUser<TakeQuestProgressRewardRequest, QuestProgressRewardResponse>(backend, "/api/Quest/TakeQuestProgressReward", (call, request) =>
        {
            var step = backend.Tables.QuestProgress.GetOne(request.ProgressStep) ?? throw ApiException.BadRequest($"There is no quest step {request.ProgressStep}.");
            var day = ServiceDays.CurrentQuests(call.User, call.Now);
            // Takes the first record above the step reached, which relies on Records being in
            // ascending key order. With keys 1, 2, 3 and ProgressStep 1, the next is 2, so asking
            // for 1 or 3 is refused. After the last step next is null and any request conflicts.
            var next = backend.Tables.QuestProgress.Records.FirstOrDefault(record => record.Key > day.ProgressStep);
            if (next?.Key != step.Key) throw ApiException.Conflict($"The next quest step to take is {next?.Key.ToString() ?? "none"}.");
            // Points are a threshold and are not spent: they stay in the day's total and count
            // towards later steps too.
            if (day.QuestPoint < step.RequireQuestPoint) throw ApiException.Conflict($"Quest step {step.Key} needs {step.RequireQuestPoint} points.");
            var result = backend.Grants.Grant(call.User, call.Now, [ItemStack.Build(step.RewardBoxKey, 1)]);
            // Moves on after the grant, so a grant that throws leaves the step open to be taken
            // again.
            day.ProgressStep = step.Key;
            return new QuestProgressRewardResponse { RewardResult = result };
        });

        identity.MapUser<TakeLeaguePathRewardRequest, TakeLeaguePathRewardResponse>(backend, "/api/LeaguePath/TakeReward", (call, request) =>
        {
            if (request.LeagueType != LeagueType.Normal) throw ApiException.BadRequest($"There is no league path of {request.LeagueType}.");
            var step = backend.Tables.LevelPaths.GetLevelPath(LeagueType.Normal, request.Key) ?? throw ApiException.BadRequest($"There is no level path step {request.Key}.");
            var user = call.User;
            user.LevelPath ??= new UserLevelPath();
            // Steps are taken without gaps: with RewardedKey 4, step 5 is the one accepted. Unlike
            // the quest steps, this counts by adding 1, so the path's keys must be consecutive.
            if (step.Key != user.LevelPath.RewardedKey + 1) throw ApiException.Conflict($"The next level path reward is {user.LevelPath.RewardedKey + 1}.");
            if (!step.IsPossibleReward(user)) throw ApiException.Conflict($"Level path step {step.Key} needs league level {step.Key}.");
            var result = backend.Grants.Grant(call.User, call.Now, step.RewardItems());
            user.LevelPath.RewardedKey = step.Key;
            return new TakeLeaguePathRewardResponse { LeagueType = LeagueType.Normal, Key = step.Key, RewardResult = result };
        });

        identity.MapUser<UpgradeUnitRequest, UpgradeUnitResponse>(backend, "/api/LeaguePath/UpgradeUnit", (call, request) =>
        {
            var user = call.User;
            var item = backend.Tables.Items.GetItem(request.UnitItemKey);
            if (item is null || UnitTypes.GetUnitType(item.Type) is not { } unitType) throw ApiException.BadRequest($"Item {request.UnitItemKey} is no unit.");
            var level = user.UnitLevels?.GetValueOrDefault(item.Key) ?? 0;
            if (level <= 0) throw ApiException.BadRequest($"Unit {item.Key} is not the user's.");
            // The client names the level it expects to reach. From level 3 only 4 is accepted, so
            // the same request sent again after success conflicts and does not pay twice.
            if (request.NewUnitLevel != level + 1) throw ApiException.Conflict($"Unit {item.Key} stands at level {level}; the next is {level + 1}.");
            var growth = backend.Tables.Growth.GetActivatedUnitGrowth(unitType, request.NewUnitLevel)
                ?? throw ApiException.Conflict($"Unit {item.Key} is at its highest level.");

            // The price is copies of the unit's own item plus gold, and an amount of zero adds no
            // stack. Required 10 with UpgradeGold 0 gives one stack of 10. The same list is
            // returned as ConsumedItems.
            var cost = new List<ItemStack>();
            if (growth.Required > 0) cost.Add(ItemStack.Build(item.Key, growth.Required));
            if (growth.UpgradeGold > 0) cost.Add(ItemStack.Build(SpecialItemKeys.GetItemKey(MoneyType.Gold), growth.UpgradeGold));
            // Payment comes before the level is raised, so if Take throws, the unit keeps its
            // level and no quest progress is counted.
            ItemGrants.Take(user, cost);
            // UnitLevels cannot be null here, because a missing dictionary gives level 0 and was
            // refused above.
            user.UnitLevels![item.Key] = request.NewUnitLevel;
            ServiceDays.CountQuest(user, QuestType.UnitLevelUp, 1, call.Now);
            return new UpgradeUnitResponse { ConsumedItems = cost };
        });
    }
}
