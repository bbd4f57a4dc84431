/*
 * Publishes the shipped code tables into the shared stores and checks that they agree with each
 * other and with the game data CSV files. InitializeAsync does the publishing and keeps the logged
 * errors; the tests then read the Instance stores. The helpers collect keys from a CSV file or
 * fail with the name of the row that refers to something missing, so a broken table can be found
 * from the message. The stores are process-wide, which is why the class belongs to the shared
 * collection.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

/// <summary>The shipped code tables publish cleanly and every key they name exists in them or in the game data.</summary>
[Collection(ResourceStoreCollection.Name)]
public class ShippedCodeTablesTests : IAsyncLifetime
{
    /// <summary>
    /// Filled while publishing and read by the test that demands a clean run; the other tests do
    /// not look at it.
    /// </summary>
    private readonly List<string> errors = [];

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the tables are published afresh
    /// before every one of them.
    /// </summary>
    public async Task InitializeAsync()
    {
        using var log = new LogCapture();
        await CodeTablePublisher.PublishShippedAsync();
        // The lines are copied out because the capture ends with this method.
        errors.AddRange(log.Lines.Where(line => line.Contains("[E]", StringComparison.Ordinal)));
    }

    public Task DisposeAsync() => Task.CompletedTask;

    private static HashSet<int> GameDataKeys(string file)
    {
        // The first Read moves to the header row, and ReadHeader must follow it before fields can
        // be fetched by column name.
        using var reader = CsvTables.GetReaderFromTextAssetsCsvFile(file);
        reader.Read();
        reader.ReadHeader();
        var keys = new HashSet<int>();
        while (reader.Read()) keys.Add(reader.GetField<int>("itemKey"));
        return keys;
    }

    private static HashSet<string> ScenarioTypes(string file)
    {
        // Names are compared by exact case, so a scenario that differs only in case counts as
        // unknown.
        var types = new HashSet<string>(StringComparer.Ordinal);
        using var reader = CsvTables.GetReaderFromTextAssetsCsvFile(file);
        reader.Read();
        reader.ReadHeader();
        while (reader.Read()) types.Add(reader.GetField("ScenarioType")!);
        return types;
    }

    /// <summary>
    /// A scenario must exist in the tutorial table or in its own table; while its own table ships without rows
    /// (the scenario content is written with the battles), only the tutorial names are checked.
    /// </summary>
    private static void AssertScenario(string owner, string? scenarioType, string ownFile)
    {
        Assert.False(string.IsNullOrEmpty(scenarioType), owner + " names no scenario.");
        var tutorials = ScenarioTypes("ClientTutorialData.csv");
        var own = ScenarioTypes(ownFile);
        if (tutorials.Contains(scenarioType!) || own.Contains(scenarioType!)) return;
        Assert.True(own.Count == 0 && !scenarioType!.StartsWith("tutorial", StringComparison.Ordinal), $"{owner} names the unknown scenario '{scenarioType}'.");
    }

    /// <summary>
    /// Many callers drop the result and use this only as a check that the key exists, since a
    /// missing item fails the test here.
    /// </summary>
    private static CodeItem Item(int key) => CodeItemDao.Instance.GetItem(key) ?? throw new Xunit.Sdk.XunitException($"Item {key} is not in the catalogue.");

    /// <summary>
    /// An owner without rewards passes; only the stacks that are there are checked.
    /// </summary>
    private static void AssertRewards(string owner, IEnumerable<ItemStack> stacks)
    {
        foreach (var stack in stacks)
        {
            Assert.True(CodeItemDao.Instance.GetItem(stack.ItemKey) is not null, $"{owner} rewards the unknown item {stack.ItemKey}.");
            Assert.True(stack.Count > 0, $"{owner} rewards {stack.Count} of item {stack.ItemKey}.");
        }
    }

    [Fact]
    public void Every_table_publishes_without_errors()
    {
        Assert.Empty(errors);
        // The number is fixed, so adding or removing a table means changing it here too.
        Assert.Equal(16, CodeTablePublisher.FileNames.Count);
        foreach (var name in CodeTablePublisher.FileNames) Assert.NotNull(CodeTablePublisher.ReadShipped(name));
        Assert.Single(CodeDefinitionDao.Instance.Records);
        Assert.All(CodeTestSegmentDao.Instance.Records, segment => Assert.NotNull(segment.Flags));
        Assert.NotEmpty(CodeShopDao.Instance.Records);
        Assert.True(CodeLeaguePathDao.Instance.LevelPaths.Count >= 2);
    }

    /// <summary>
    /// The last part is a table name that can be read when given alone, so the null comes from the
    /// folder part in front of it.
    /// </summary>
    [Fact]
    public void A_shipped_table_is_read_only_by_a_plain_file_name()
        => Assert.Null(CodeTablePublisher.ReadShipped("../Code/" + CodeTablePublisher.FileNames[0]));

    [Fact]
    public void Every_unit_and_cosmetic_card_has_an_item_whose_unit_exists()
    {
        var units = GameDataKeys("ClientUnitData.csv");
        using var cards = CsvTables.GetReaderFromTextAssetsCsvFile("ClientCardData.csv");
        cards.Read();
        cards.ReadHeader();
        while (cards.Read())
        {
            var key = cards.GetField<int>("itemKey");
            var type = cards.GetField("type");
            // Cards of other types are passed over without an item check.
            if (type is "Champion" or "Trooper" or "Miracle" or "Tower" or "CostumeHand" or "Emoticon" or "PlayerIcon" or "Skin" or "SkinA" or "SkinB" or "SkinC")
                Assert.True(CodeItemDao.Instance.GetItem(key) is not null, $"Card {key} ({type}) has no item.");
        }

        foreach (var item in CodeItemDao.Instance.Records)
        {
            // Skins are checked along with units, because both refer to a unit in the game data
            // through UnitKey.
            if (item.Type.IsUnitItem() || item.Type.IsSkinItem())
                Assert.True(units.Contains(item.UnitKey), $"Item {item.Key} names the unknown unit {item.UnitKey}.");
            // An alternative key of 0 means there is none; any other must be in the catalogue.
            if (item.AltItemKey != 0) Item(item.AltItemKey);
        }
    }

    [Fact]
    public void Every_item_has_a_card_with_an_icon_so_rewards_and_shops_can_show_it()
    {
        var icons = new Dictionary<int, string>();
        using var cards = CsvTables.GetReaderFromTextAssetsCsvFile("ClientCardData.csv");
        cards.Read();
        // The loop after this stores an empty text for a card without an icon, so below such a
        // card counts the same as a missing one. If a key has several cards, the last row decides.
        cards.ReadHeader();
        while (cards.Read()) icons[cards.GetField<int>("itemKey")] = cards.GetField("icon") ?? "";

        var missing = CodeItemDao.Instance.Records.Where(item => !icons.TryGetValue(item.Key, out var icon) || icon.Length == 0)
            .Select(item => $"{item.Key} {item.Name}").ToList();
        // The misses are gathered first so that one run names all of them.
        Assert.True(missing.Count == 0, "Items without a card icon: " + string.Join(", ", missing));
    }

    [Fact]
    public void Unit_growth_covers_every_level_of_every_unit_kind()
    {
        using var reader = CsvTables.GetReaderFromTextAssetsCsvFile("ClientUnitLevelData.csv");
        reader.Read();
        reader.ReadHeader();
        var levels = new List<int>();
        while (reader.Read()) levels.Add(reader.GetField<int>("level"));

        foreach (var unitType in UnitTypes.GetUnitTypes())
        {
            // Growth rows must exist for every pair of unit kind and CSV level.
            foreach (var level in levels) Assert.NotNull(CodeUnitGrowthDao.Instance.GetActivatedUnitGrowth(unitType, level));
            // The highest growth level must equal the highest CSV level, so extending either table
            // alone fails this test.
            Assert.Equal(levels.Max(), CodeUnitGrowthDao.Instance.GetMaxActivatedLevel(unitType));
        }
        Assert.Equal(1, CodeUnitGrowthDao.Instance.GetUnitLevelBegin(1001));
    }

    [Fact]
    public void Adventure_chapters_start_with_the_first_tutorial_and_name_existing_scenarios_and_rewards()
    {
        var chapters = CodeAdventureDao.Instance.Records;
        // Groups go by act number alone, so chapters with the same ActNo but another PveSequence
        // count towards the same act.
        var acts = chapters.GroupBy(c => c.ActNo).ToList();

        Assert.True(acts.Count >= 2);
        Assert.All(acts, act => Assert.True(act.Count() >= 3));
        // Single also fails when two rows share this position, so the opening chapter has to be
        // unique.
        Assert.Equal("Tutorial_1", chapters.Single(c => c.PveSequence == 0 && c.ActNo == 1 && c.ChapNo == 1).ScenarioType);
        foreach (var chapter in chapters)
        {
            AssertScenario("Chapter " + chapter.Key, chapter.ScenarioType, "ClientAdventureData.csv");
            AssertRewards("Chapter " + chapter.Key, chapter.GetRewardItemStacks());
        }
        // A rule points to a chapter by three numbers and not by its key, so renumbering a chapter
        // means changing the rules as well.
        foreach (var rule in CodeContentsUnlockDao.Instance.Records)
            Assert.True(chapters.Any(c => c.PveSequence == rule.PveSequence && c.ActNo == rule.ActNo && c.ChapNo == rule.ChapNo), $"Unlock rule {rule.Key} names a missing chapter.");
        // Each contents type needs at least one rule; a new enum value without a row makes the two
        // counts differ.
        Assert.Equal(Enum.GetValues<ContentsUnlockType>().Length, CodeContentsUnlockDao.Instance.Records.Select(r => r.ContentsType).Distinct().Count());
    }

    [Fact]
    public void Leagues_and_their_path_reward_existing_items()
    {
        foreach (var league in CodeLeagueDao.Instance.Records)
        {
            // All four reward keys must be real items; 0 is not accepted here as "no reward".
            foreach (var key in new[] { league.RewardWinItem, league.RewardDrawItem, league.RewardLoseItem, league.RewardMegaItem }) Item(key);
            Assert.True(league.GetIdleGoldPerMaximumMinutes() > 0);
        }
        Assert.Equal(1, CodeLeagueDao.GetLeague(LeagueType.Normal, 1)!.Key);
        Item(CodeDefinitionDao.Instance.Definition!.IdleRewardBoxKey);

        var path = CodeLeaguePathDao.Instance.GetLeaguePaths(0);
        // Season 0 is expected to add no season steps, so the path is exactly as long as the level
        // table.
        Assert.Equal(CodeLeaguePathDao.Instance.LevelPaths.Count, path.Count);
        // Step 0 means that the first level already opens a league; a level before the first
        // league would be counted from 1.
        Assert.Equal(0, path[0].Step);
        Assert.NotEmpty(path[0].UnlockUnitKeys);
        foreach (var entry in path) AssertRewards("Path step " + entry.Key, entry.RewardItems);
    }

    [Fact]
    public void Quests_missions_and_lessons_name_existing_items_scenarios_and_champions()
    {
        // The type matters as well as the key: boxes of this type are the ones whose preview is
        // checked in the shop test.
        foreach (var step in CodeQuestProgressDao.Instance.Records) Assert.Equal(ItemType.ItemBoxImmediate, Item(step.RewardBoxKey).Type);
        Assert.NotEmpty(CodeQuestDao.Instance.Records);

        foreach (var mission in CodeMissionDao.Instance.Records)
        {
            AssertScenario("Mission " + mission.Key, mission.ScenarioType, "ClientMissionData.csv");
            AssertRewards("Mission " + mission.Key, mission.GetRewardItemStacks());
        }

        foreach (var champion in CodeItemDao.Instance.Records.Where(item => item.Type == ItemType.Champion))
        {
            // Single demands exactly one active lesson for each champion and returns it.
            var lesson = Assert.Single(CodeQuickLessonDao.Instance.GetLessons(champion.Key));
            foreach (var key in lesson.GetUnitKeys()) Assert.True(Item(key).Type.IsUnitItem());
            var deck = CodeQuickLessonDao.Instance.GetDeck(lesson);
            // GetDeck silently leaves out units that are neither cards nor towers, so equal counts
            // prove that none was lost.
            Assert.Equal(lesson.Units!.Count, deck.GetMiracleKeys().Count + deck.GetTowerKeys().Count);
        }
    }

    /// <summary>A copied lesson deck is a playable deck: both side towers hold one front tower and the castle comes last.</summary>
    [Fact]
    public void Every_lesson_deck_has_one_front_tower_twice_and_the_castle()
    {
        // Without this an empty table would pass, since the loop would check nothing.
        Assert.NotEmpty(CodeQuickLessonDao.Instance.Records);
        foreach (var lesson in CodeQuickLessonDao.Instance.Records)
        {
            var deck = CodeQuickLessonDao.Instance.GetDeck(lesson);
            var towers = deck.GetTowerKeys();
            // Towers keep the order in which the lesson names them, so the first two units that
            // are towers must be the same key and the castle the third.
            Assert.True(towers.Count == 3 && towers[0] == towers[1], $"Lesson {lesson.Key} has the towers {string.Join(", ", towers)}.");
            Assert.Contains(Item(towers[0]).Type, new[] { ItemType.Tower1, ItemType.Tower2 });
            Assert.Equal(ItemType.Tower3, Item(towers[2]).Type);
            Assert.InRange(deck.GetMiracleKeys().Count, 2, 8);
        }
    }

    [Fact]
    public void Shop_slots_ads_and_previews_name_existing_items_and_categories()
    {
        foreach (var slot in CodeShopDao.Instance.Records)
        {
            Item(slot.RewardItemKey);
            // A slot with key 0 opens no box and needs no preview.
            if (slot.OpenBoxItemKey != 0) Assert.NotNull(ItemPackagePreviewDao.Instance.GetPackage(slot.OpenBoxItemKey));
        }
        Assert.True(CodeShopDao.Instance.GetRecordsForDisplay().Select(s => s.Category).Distinct().Count() >= 5);

        // Each ad type needs a row, so a new enum value also needs one in the ad table.
        foreach (var adType in Enum.GetValues<AdType>()) Assert.NotNull(CodeAdDao.Instance.FindByAdType(adType));
        foreach (var ad in CodeAdDao.Instance.Records.Where(ad => ad.ItemKey != 0)) Item(ad.ItemKey);

        foreach (var box in CodeItemDao.Instance.Records.Where(item => item.Type == ItemType.ItemBoxImmediate))
        {
            var package = ItemPackagePreviewDao.Instance.GetPackage(box.Key);
            Assert.True(package is not null, $"Box {box.Key} has no preview.");
            // The category is a text that must match a row of the category table.
            foreach (var component in package.Components!)
                Assert.NotNull(CodeItemCategoryResourceDao.Instance.GetByItemCategory(component.ItemCategory));

            // The box totals shown beside the components must be reachable from them.
            var unitCards = package.Components.Where(c => c.ItemCategory is "Champion" or "Trooper" or "Miracle" or "Tower").Sum(c => c.ItemCountMax);
            // The maxima are added per kind: if the unit components allow 8 and 10 cards, the box
            // may show at most 18. A shown range of 10-20 would fail.
            var gold = package.Components.Where(c => c.ItemCategory == "Gold").Sum(c => c.ItemCountMax);
            Assert.True(package.UnitCountMin <= package.UnitCountMax && package.UnitCountMax <= unitCards,
                $"Box {box.Key} shows {package.UnitCountMin}-{package.UnitCountMax} unit cards; its components give at most {unitCards}.");
            Assert.True(package.GoldCountMin <= package.GoldCountMax && package.GoldCountMax <= gold,
                $"Box {box.Key} shows {package.GoldCountMin}-{package.GoldCountMax} Gold; its components give at most {gold}.");
        }
    }

    /// <summary>A banner pays only for a watched ad: one shown without an ad placement offers goods that can never be had.</summary>
    [Fact]
    public void Every_shown_banner_is_paid_by_an_ad_placement()
    {
        // A banner is listed when it has no ad type at all or when its type has no row in the ad
        // table. Collecting the keys lets a failure show which slots are wrong.
        var unpaid = CodeShopDao.Instance.Records
            .Where(slot => slot.SlotType == SlotType.Banner && (slot.AdType is not { } adType || CodeAdDao.Instance.FindByAdType(adType) is null))
            .Select(slot => slot.Key);
        Assert.Empty(unpaid);
    }
}
