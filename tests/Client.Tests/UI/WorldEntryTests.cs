/*
 * Loads the world scene in a headless client and checks what its global layer does on the way in:
 * it fills the money bar, drops the cached growth levels and carries on when a step throws. The
 * constructor puts a known account and definition into the shared tables, and Dispose puts the
 * shipped records back. EnterWorld takes the game's own scene load, while the failure test builds
 * the global layer by hand so that it can plant a money bar that throws.
 */
using Client.Loader;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Data;
using Engine;
using Engine.Device;
using Engine.Scenes;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using UnitType = VornNet.Common.External.Models.UnitType;

namespace Client.Tests.UI;

/// <summary>The entry into the world: the world scene's global layer, the growth caches dropped and the money bar filled.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class WorldEntryTests : ClientFrame
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the tables as they
    /// were before the tests replace them.
    /// </summary>
    private readonly IReadOnlyList<CodeItem> shippedItems = CodeItemDao.Instance.Records;
    private readonly IReadOnlyList<CodeDefinition> shippedDefinitions = CodeDefinitionDao.Instance.Records;
    private readonly IReadOnlyList<CodeUnitGrowth> shippedGrowth = CodeUnitGrowthDao.Instance.Records;
    /// <summary>
    /// The gold amount is above a thousand to show the separator, and the five keys equal the free
    /// maximum set in the constructor.
    /// </summary>
    private readonly User user = new()
    {
        Id = "u-1",
        Nickname = "Kaya",
        Items = new Dictionary<int, int>
        {
            [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 12_345,
            [SpecialItemKeys.GetItemKey(MoneyType.Ether)] = 80,
            [SpecialItemKeys.Fatigue] = 5,
        },
    };

    public WorldEntryTests()
    {
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        ClientScenes.Register();
        UserDao.Instance.Update(user);
        // With a maximum of 5 and 5 keys held, the bar reads 5/5 and has no recharge time to show.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 5, FatigueRechargeTickSeconds = 300 }]);
    }

    public override void Dispose()
    {
        CodeItemDao.Instance.Update(shippedItems);
        CodeDefinitionDao.Instance.Update(shippedDefinitions);
        CodeUnitGrowthDao.Instance.Update(shippedGrowth);
        // The cache is dropped after the growth table is back, or levels worked out from a test's
        // table would carry over. The base class is disposed last because the client is still used
        // here.
        client.connection.item.ResetDataCache();
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    [Fact]
    public void Entering_the_world_shows_the_accounts_gold_ether_and_keys_on_the_money_bar()
    {
        var bar = EnterWorld().moneyInfoBar!;

        Assert.True(bar.IsActive);
        Assert.Equal("12,345", bar.coinLerp!.currentText!.text);
        Assert.Equal("80", bar.etherLerp!.currentText!.text);
        Assert.Equal("5/5", bar.keyLerp!.currentText!.text);
        Assert.Equal(string.Empty, bar.keyChargeTime!.text);
    }

    [Fact]
    public void Each_world_entry_reads_the_growth_table_afresh()
    {
        var items = client.connection.item;
        CodeUnitGrowthDao.Instance.Update(Growth(activatedLevels: 3));
        items.ResetDataCache();
        // This read fills the cache with 3. The same answer after the table changes proves that
        // the cache is in use, so the 5 read later must come from the world entry.
        Assert.Equal(3, items.GetCardMaxLevel(UnitType.Champion));
        CodeUnitGrowthDao.Instance.Update(Growth(activatedLevels: 5));
        Assert.Equal(3, items.GetCardMaxLevel(UnitType.Champion));

        EnterWorld();
        Assert.Equal(5, items.GetCardMaxLevel(UnitType.Champion));

        // The level now goes down, which a cache that merely kept the highest value would miss.
        CodeUnitGrowthDao.Instance.Update(Growth(activatedLevels: 2));
        EnterWorld();
        Assert.Equal(2, items.GetCardMaxLevel(UnitType.Champion));
    }

    [Fact]
    public void A_world_entry_step_that_throws_is_logged_and_the_world_stays_up()
    {
        using var log = new LogRecorder();
        var items = client.connection.item;
        // Fills the cache with 3 and then sets the table to 4, so reading 4 at the end shows that
        // the cache was dropped despite the failing step.
        CodeUnitGrowthDao.Instance.Update(Growth(activatedLevels: 3));
        items.ResetDataCache();
        Assert.Equal(3, items.GetCardMaxLevel(UnitType.Champion));
        CodeUnitGrowthDao.Instance.Update(Growth(activatedLevels: 4));
        var root = new GameObject("World");
        // Kept inactive while it is put together, so the global layer starts with the failing bar
        // already in place.
        root.SetActive(false);
        var world = root.AddComponent<UIWorldGlobal>();
        world.moneyInfoBar = new GameObject("MoneyBar").AddComponent<FailingMoneyBar>();

        root.SetActive(true);
        StepFrame();

        // Exactly one exception may be logged, and it must be the bar's own.
        Assert.IsType<FailingMoneyBar.Failure>(Assert.Single(log.Exceptions));
        Assert.True(client.uiControl.IsWorldScene());
        Assert.Same(world, client.uiControl.uiScene!.global);
        Assert.Equal(4, items.GetCardMaxLevel(UnitType.Champion));
        // The step that failed came before the pager: the world stands without it.
        Assert.Empty(client.uiControl.uiScene.Windows);
    }

    /// <summary>
    /// Loads the world scene, steps one frame and returns the scene's global layer, failing if that
    /// is of another type.
    /// </summary>
    private UIWorldGlobal EnterWorld()
    {
        // Inside the loop's context, as the game enters it: what the world starts (loads, requests) answers inside a frame, on the loop's thread.
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        return Assert.IsType<UIWorldGlobal>(client.uiControl.uiScene!.global);
    }

    /// <summary>
    /// Builds six champion levels with the first activatedLevels of them switched on. For 3, levels
    /// 1 to 3 are active while 4 to 6 exist but are off, so the maximum has to come from Activated
    /// and not from the row count.
    /// </summary>
    private static List<CodeUnitGrowth> Growth(int activatedLevels)
        => Enumerable.Range(1, 6).Select(level => new CodeUnitGrowth { Key = level, UnitType = UnitType.Champion, Level = level, Required = level * 5, Activated = level <= activatedLevels }).ToList();

    /// <summary>A money bar whose fill fails, as a broken account record would make it.</summary>
    private sealed class FailingMoneyBar : UIAccountMoneyInfo
    {
        public override void UpdateInfo() => throw new Failure();

        /// <summary>
        /// A type of its own, so no other exception can pass for the planted one.
        /// </summary>
        public sealed class Failure : Exception;
    }
}
