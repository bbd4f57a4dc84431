using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// What a finished match gives one player's account, all from the code tables and the service data: a league match
/// moves league experience and level, counts the win, opens the result's reward box and counts the daily quests; an
/// adventure chapter or a mission gives its table rewards. The caller writes the changed record in the transaction
/// that records the match's end, so each change happens once.
/// </summary>
public sealed class MatchEndGrants(GameTables tables, ServiceData data, ItemGrants grants)
{
    /// <summary>The quest types the quest table counts (the tables are read once).</summary>
    private readonly HashSet<QuestType> questTypes = [.. tables.Quests.Records.Select(static quest => quest.QuestType)];

    /// <summary>
    /// A league match's result (1 win, 0 draw, -1 loss) on the account: experience by the result, never below the floor
    /// of the level held; the level the experience reaches on the level path; the win counter; the result's box of the
    /// league the account is in (the mega box on every <c>MegaBoxWinCount</c>th win); the quest counts of the match; and
    /// a battle key spent for the leagues that cost one.
    /// </summary>
    public LobbyMatchEndPlayerContext League(User user, LeagueType leagueType, int win, QuestInGameStats? stats, DateTime now)
    {
        if (leagueType.IsStaminaSpend()) Fatigue.Spend(tables.Definition, user, now);
        var (oldLevel, oldExp) = (user.LeagueLevel, user.LeagueExp);
        var floor = tables.LevelPaths.GetLevelPath(LeagueType.Normal, oldLevel)?.MinExp ?? 0;
        var newExp = Math.Max(floor, oldExp + data.LeagueExperience.Of(win));
        user.SetLevelExp(LevelOf(newExp, oldLevel), newExp);

        var subs = user.Subs ??= new UserSubs();
        if (win > 0) subs.MatchWinCount++;
        var league = tables.Leagues.FindLeague(leagueType, leagueType == LeagueType.Ranked ? oldExp : oldLevel)
            ?? tables.Leagues.FindLeague(LeagueType.Normal, oldLevel);
        var megaEvery = data.GameDefinition.MegaBoxWinCount;
        var boxKey = league is null ? 0
            : win > 0 ? (megaEvery > 0 && subs.MatchWinCount % megaEvery == 0 ? league.RewardMegaItem : league.RewardWinItem)
            : win == 0 ? league.RewardDrawItem : league.RewardLoseItem;

        var context = Context(user, leagueType, win, now, boxKey == 0 ? [] : [ItemStack.Build(boxKey, 1)], QuestCounts(win, stats));
        context.OldLevel = oldLevel;
        context.OldExp = oldExp;
        context.MatchRewardBoxKey = boxKey;
        context.MatchWinCount = subs.MatchWinCount;
        return context;
    }

    /// <summary>
    /// A client-hosted match's end on the account, bounded to the table: a won chapter or mission gives its rewards and
    /// advances the progress; a lost one only counts the try and the quests. The caller has checked that this account
    /// may be granted it.
    /// </summary>
    public LobbyMatchEndPlayerContext Pve(User user, LeagueType leagueType, int win, QuestInGameStats? stats, DateTime now, IReadOnlyList<ItemStack> rewards)
    {
        var context = Context(user, leagueType, win, now, win > 0 ? rewards : [], QuestCounts(win, stats));
        context.OldLevel = context.NewLevel;
        context.OldExp = context.NewExp;
        context.MatchWinCount = user.Subs?.MatchWinCount ?? 0;
        return context;
    }

    /// <summary>The level of the highest step of the level path whose experience is reached; never below the level held.</summary>
    public int LevelOf(long exp, int held)
        => Math.Max(held, tables.LevelPaths.LevelPaths.Where(step => step.MinExp <= exp).Select(step => step.Key).DefaultIfEmpty(1).Max());

    /// <summary>
    /// The match's increments of the quest types the quest table has: a battle played, a battle won, and the troopers,
    /// miracles, champion drops and emoticons the match host counted.
    /// </summary>
    public Dictionary<QuestType, int> QuestCounts(int win, QuestInGameStats? stats)
    {
        var counted = new Dictionary<QuestType, int>
        {
            [QuestType.PlayGame] = 1,
            [QuestType.WinGame] = win > 0 ? 1 : 0,
            [QuestType.UseTrooper] = Sum(stats?.UseTroopers),
            [QuestType.UseMiracle] = Sum(stats?.UseMiracle),
            [QuestType.UseChampion] = Math.Max(0, stats?.UseChampionCount ?? 0),
            [QuestType.UseEmoticon] = Math.Max(0, stats?.UseEmoticon ?? 0),
        };
        return counted.Where(pair => pair.Value > 0 && questTypes.Contains(pair.Key)).ToDictionary();
    }

    private LobbyMatchEndPlayerContext Context(User user, LeagueType leagueType, int win, DateTime now, IReadOnlyList<ItemStack> rewards, Dictionary<QuestType, int> quests)
    {
        foreach (var (questType, count) in quests) ServiceDays.CountQuest(user, questType, count, now);
        return new LobbyMatchEndPlayerContext
        {
            UserId = user.Id,
            Win = win,
            LeagueType = leagueType,
            NewLevel = user.LeagueLevel,
            NewExp = user.LeagueExp,
            // The client adds the final stacks of the answer, so the grant fills no deck slot it would not hear of.
            RewardResult = rewards.Count == 0 ? null : grants.Grant(user, now, rewards, fillDecks: false),
            UpdateQuestStats = quests,
        };
    }

    private static int Sum(List<QuestStack>? stacks)
        => (int)Math.Min(int.MaxValue, stacks?.Sum(static stack => (long)Math.Max(0, stack.Stack)) ?? 0);
}
