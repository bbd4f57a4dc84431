/*
 * Checks the stores and rows behind quests, missions and quick lessons. Each test fills a store of
 * its own or reads a row from JSON, then asks for the lookup, the order or the grouping the store
 * derives from it. The lesson store also needs an item store, because the type of an item decides
 * whether a unit goes to the cards or to the towers of a deck.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

public class QuestMissionLessonTests
{
    /// <summary>
    /// The limit is inclusive: with steps at 0, 30 and 60, 29 points stay on key 1 and 60 points
    /// reach key 3. Below the first requirement there is no step, as with 10 points against 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 30, 60 }, 29, 1)]
    [InlineData(new[] { 0, 30, 60 }, 60, 3)]
    [InlineData(new[] { 0, 30, 60 }, 0, 1)]
    [InlineData(new[] { 30, 60 }, 10, null)]
    public void The_quest_step_is_the_last_one_reached(int[] required, int points, int? key)
    {
        var store = new CodeQuestProgressDao();
        store.Update(required.Select((need, i) => new CodeQuestProgress { Key = i + 1, RequireQuestPoint = need }));

        Assert.Equal(key, store.FindByQuestPoint(points)?.Key);
    }

    [Fact]
    public void Quests_travel_by_name_and_keep_the_completion_mark_out_of_the_file()
    {
        // The JSON claims IsComplete is true, yet the row must read as not complete: the mark is
        // ignored on reading as well as left out on writing.
        var quest = Jsons.Deserialize<List<CodeQuest>>("""[{"Key":2,"QuestType":"WinGame","QuestCount":3,"IsComplete":true}]""")![0];

        Assert.Equal(QuestType.WinGame, quest.QuestType);
        Assert.False(quest.IsComplete);
        Assert.DoesNotContain("IsComplete", Jsons.Serialize(quest), StringComparison.Ordinal);
    }

    [Fact]
    public void Missions_group_by_category_in_display_order()
    {
        var store = new CodeMissionDao();
        // The rows are mixed in category and order. Category 5 has orders 1 and 2 on keys 2 and 4,
        // category 7 has orders 2 and 3 on keys 1 and 3, and category 5 comes first although
        // category 7 was published first.
        store.Update([
            new CodeMission { Key = 1, OrderNo = 2, Category = 7 },
            new CodeMission { Key = 2, OrderNo = 1, Category = 5 },
            new CodeMission { Key = 3, OrderNo = 3, Category = 7 },
            new CodeMission { Key = 4, OrderNo = 2, Category = 5 },
        ]);

        var groups = store.GetListByOrder();

        Assert.Equal([[2, 4], [1, 3]], groups.Select(group => group.Select(m => m.Key).ToArray()));
    }

    [Fact]
    public void Missions_are_found_by_key_and_by_level()
    {
        var store = new CodeMissionDao();
        store.Update([new CodeMission { Key = 5, RequireLevel = 3 }, new CodeMission { Key = 2, RequireLevel = 3 }]);

        // Two missions require level 3; the answer is key 2 even though key 5 was published before
        // it.
        Assert.Equal(2, store.GetMissionByLevel(3)!.Key);
        Assert.Null(store.GetMissionByLevel(4));
        Assert.Equal(5, store.GetMission(5)!.Key);
    }

    [Fact]
    public void Mission_rewards_keep_the_real_pairs_in_order_and_null_conditions_stay_absent()
    {
        // Pair 3 has a key but a count of 0, and pairs 1 and 4 are missing, so only pairs 2 and 5
        // give stacks. The null Condition must stay null and not become an empty list.
        var mission = Jsons.Deserialize<List<CodeMission>>(
            """[{"Key":1,"Condition":null,"ConditionSimple":[3],"RewardKey2":100,"RewardCount2":5,"RewardKey3":102,"RewardCount3":0,"RewardKey5":9001,"RewardCount5":1}]""")![0];

        Assert.Equal([ItemStack.Build(100, 5), ItemStack.Build(9001, 1)], mission.GetRewardItemStacks());
        Assert.Null(mission.Condition);
        Assert.Equal([3], mission.ConditionSimple);
    }

    [Fact]
    public void Lessons_of_a_champion_are_the_active_ones_by_order()
    {
        var store = new CodeQuickLessonDao(new CodeItemDao());
        store.Update([
            new CodeQuickLesson { Key = 1, Champion = 5, Activation = true, Order = 2 },
            new CodeQuickLesson { Key = 2, Champion = 5, Activation = false, Order = 0 },
            new CodeQuickLesson { Key = 3, Champion = 5, Activation = true, Order = 1 },
            new CodeQuickLesson { Key = 4, Champion = 6, Activation = true, Order = 0 },
            new CodeQuickLesson { Key = 5, Champion = 5, Activation = true, Order = 1 },
        ]);

        // Key 2 has the lowest order but is inactive, and key 4 belongs to another champion. Keys
        // 3 and 5 tie on order 1 and stay in that sequence before key 1 with order 2.
        Assert.Equal([3, 5, 1], store.GetLessons(5).Select(l => l.Key));
        Assert.Empty(store.GetLessons(7));
    }

    [Fact]
    public void A_lesson_deck_sorts_units_into_cards_and_towers()
    {
        var items = new CodeItemDao();
        items.Update([
            new CodeItem { Key = 11, Type = ItemType.Trooper },
            new CodeItem { Key = 12, Type = ItemType.Miracle },
            new CodeItem { Key = 13, Type = ItemType.Tower1 },
            new CodeItem { Key = 14, Type = ItemType.Tower3 },
            new CodeItem { Key = 15, Type = ItemType.Emoticon },
            new CodeItem { Key = 16, Type = ItemType.Champion },
        ]);
        var store = new CodeQuickLessonDao(items);
        // Unit 99 is not in the item table, 15 is an emoticon and 16 a champion; the deck leaves
        // all three out without failing. Its own champion comes from the lesson's Champion member,
        // not from the units.
        var lesson = new CodeQuickLesson { Champion = 5, Units = [13, 11, 99, 15, 12, 16, 14] };

        var deck = store.GetDeck(lesson);

        Assert.Equal(5, deck.Champion);
        // Troopers and miracles share this list, in the order the lesson names them.
        Assert.Equal([11, 12], deck.GetMiracleKeys());
        Assert.Equal([13, 14], deck.GetTowerKeys());
        // Unlike the deck, this list is not filtered: it holds every named unit and adds the
        // champion at the end. Without units only the champion remains.
        Assert.Equal([13, 11, 99, 15, 12, 16, 14, 5], lesson.GetUnitKeys());
        Assert.Equal([5], new CodeQuickLesson { Champion = 5 }.GetUnitKeys());
    }
}
