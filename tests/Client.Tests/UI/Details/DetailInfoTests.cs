/*
 * Covers the entry to the detail popups, OpenInfo, and what the character, miracle, skin, story
 * and breakdown popups show. A test usually gives the account a unit through Own, opens the popup
 * with a chosen opener and compares its fields with values read from the shipped tables. The
 * opener decides which buttons and which model appear, so several tests repeat the same account
 * with another opener. Lobby models, atlases and world windows need their templates registered
 * before the popup opens. Checks on destroyed objects follow a short Run.
 */
using System.Globalization;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Scenes;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The one entry to the detail popups and what each shows for the signed-in account, against the shipped cards and growth table.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class DetailInfoTests : DetailFrame
{
    private const int Champion = 1001;
    private const int Tower = 2000;
    private const int ShippedBox = 9001;
    /// <summary>
    /// Taken from the money type rather than written as a number, so that it matches the key under
    /// which the popups look up gold.
    /// </summary>
    private static readonly int Gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
    /// <summary>
    /// Overwrites level, copies and gold together. The default of 1000 gold covers the 100 that
    /// going from level 3 costs, so a test about copies is not disturbed by missing gold.
    /// </summary>
    private void Own(int key, int level, int copies, int gold = 1_000)
    {
        user.UnitLevels![key] = level;
        user.Items![key] = copies;
        user.Items[Gold] = gold;
    }

    /// <summary>
    /// Throws when the tables hold no card of the type, so a gap in the data stops the test instead
    /// of passing it.
    /// </summary>
    private static int FirstCard(CardDataType type) => GameData.Instance.GetCardDataListByCardType(type).First().itemKey;

    [Theory]
    [InlineData(CardDataType.Money)]
    [InlineData(CardDataType.PlayerIcon)]
    [InlineData(CardDataType.ItemBox)]
    public void Gold_a_player_icon_and_a_box_open_nothing(CardDataType type)
    {
        // The shipped boxes have no card record of their own.
        Assert.False(UIGlobalDetailInfo.OpenInfo(type == CardDataType.ItemBox ? ShippedBox : FirstCard(type)));
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void An_unknown_key_opens_nothing() => Assert.False(UIGlobalDetailInfo.OpenInfo(987_654));

    [Fact]
    public void A_deck_champion_shows_its_skin_and_lesson_buttons_and_a_reward_slots_champion_neither()
    {
        Own(Champion, 3, 12);
        // A skin part of the champion not seen yet: the deck's champion marks it, the reward slot's does not.
        user.NewItemsForRedDot.Add(GameData.Instance.GetCardDataListByCardType(CardDataType.SkinA).First(c => c.GetChampionItemKey() == Champion).itemKey);
        var deck = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Deck);
        Assert.True(deck.skinObj!.activeSelf);
        Assert.True(deck.quickLessonObj!.activeSelf);
        Assert.True(deck.hasNewCostumeObj!.activeSelf);
        Assert.True(deck.levelUpBtn!.gameObject.activeSelf);
        // Use belongs to the inventory opener; a champion opened from the deck does not offer it.
        Assert.False(deck.useBtn!.activeSelf);
        Assert.Equal("Lv.3", deck.levelText!.text);
        // Closed first, so that the popup next found on top is the one opened as a reward slot
        // would open it.
        deck.OnClickClose();

        var reward = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.False(reward.skinObj!.activeSelf);
        Assert.False(reward.quickLessonObj!.activeSelf);
        Assert.False(reward.hasNewCostumeObj!.activeSelf);
        Assert.False(reward.levelUpBtn!.gameObject.activeSelf);
    }

    // Both team setting lists offer a champion's skin and lesson, and the popup set up again (as after a level-up) still does.
    [Theory]
    [InlineData(InfoButtonType.TeamSetting_Deck)]
    [InlineData(InfoButtonType.TeamSetting_Inventory)]
    public void A_champion_from_either_team_setting_list_offers_its_skin_and_lesson_also_once_set_up_again(InfoButtonType opener)
    {
        Own(Champion, 3, 12);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, opener);
        Assert.True(popup.skinObj!.activeSelf);
        Assert.True(popup.quickLessonObj!.activeSelf);

        // Setting the popup up again must keep the opener it was given. Falling back to the
        // default opener would hide both buttons.
        popup.Refresh();

        Assert.Equal(opener, popup.buttonType);
        Assert.True(popup.skinObj.activeSelf);
        Assert.True(popup.quickLessonObj.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skin_and_lesson_buttons_close_the_detail_without_its_close_action_and_ask_the_world_for_their_window(bool skin)
    {
        // The templates come before the world UI that is built from them, and the inventory is
        // refreshed only after Own, so that the champion just given is in it when a world window
        // opens.
        UIWorldTemplates.Register();
        client.uiControl.LoadUIWorld();
        Own(Champion, 3, 12);
        client.connection.item.RefreshInventoryItems();
        var closed = 0;
        Assert.True(UIGlobalDetailInfo.OpenInfo(Champion, InfoButtonType.TeamSetting_Deck, null, () => closed++));
        var popup = Assert.IsType<UIGlobalCharacterDetailInfo>(scene.GetTopPopup());

        if (skin) popup.OnClickSkin();
        else popup.OnClickQuickLesson();

        Assert.Empty(scene.Popups);
        // A plain close runs the caller's action once; here the detail gives way to another
        // window, so the action must not run.
        Assert.Equal(0, closed);
        // The world window opens on the champion.
        if (skin) Assert.Equal(Champion, Assert.IsType<UIWorldSkinSettingWindow>(scene.GetTopWindow()).championKey);
        else Assert.Equal(Champion, Assert.IsType<UIWorldQuickLessonWindow>(scene.GetTopWindow()).itemSlots.Single(static s => s.selectedMark!.activeSelf).itemKey);
        // A world window that could not be opened would be reported by this toast.
        Assert.DoesNotContain(UIToastMessage.Instance.textQueue, static t => t.Text == GameStringCodeData.CONTENT_IS_NOT_READY);
    }

    [Fact]
    public void A_tower_stands_two_models_filmed_into_the_model_square_and_hides_its_mana_and_squad()
    {
        ClientLobbyTemplates.Register();
        Own(Tower, 3, 1);
        var popup = Open<UIGlobalCharacterDetailInfo>(Tower);
        Assert.False(popup.mana!.gameObject.activeSelf);
        Assert.False(popup.squadCount!.gameObject.activeSelf);
        Assert.True(popup.towerObj!.activeSelf);
        // One animator for each of the tower's two models.
        Assert.Equal(2, popup.lobbyCharacter!.animators.Count);
        Assert.NotNull(popup.characterImage!.texture);
        // The camera has to film into the same texture the popup shows. The white colour checked
        // next leaves that picture untinted and visible.
        Assert.Same(popup.lobbyCharacter.characterCamera!.targetTexture, popup.characterImage.texture);
        Assert.Equal(Engine.Rendering.Color.white, popup.characterImage.color);

        // The popup's close takes the model and its camera with it.
        popup.OnClickClose();
        // Destruction takes effect as frames run; asked straight after the close, the model could
        // still count as alive.
        Run(0.1f);
        Assert.False(popup.lobbyCharacter);
    }

    [Fact]
    public void A_deck_champion_wears_its_equipped_parts_and_a_reward_slots_champion_the_basic_model()
    {
        ClientLobbyTemplates.Register();
        Own(Champion, 3, 12);
        var part = GameData.Instance.GetCardDataListByCardType(CardDataType.SkinA).First(c => c.GetChampionItemKey() == Champion).itemKey;
        // Equipped parts are stored per champion and then per part type.
        user.Makeups = new Makeups { Skins = new() { [Champion] = new() { [ItemType.SkinA] = part } } };

        var deck = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Deck);
        Assert.Contains(deck.lobbyCharacter!.characterSkins, static s => s.parts.Count > 0);
        deck.OnClickClose();

        // The part is still equipped on the account; only the opener has changed, so the basic
        // model here comes from the opener alone.
        var reward = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.DoesNotContain(reward.lobbyCharacter!.characterSkins, static s => s.parts.Count > 0);
    }

    [Fact]
    public void A_champion_without_a_lobby_model_is_logged_and_opens_with_a_clear_model_square()
    {
        // The lobby templates are deliberately not registered here, which is what leaves the
        // champion without a model. The popup must still open, with the picture made transparent
        // rather than left as a blank square.
        Own(Champion, 3, 12);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.Null(popup.lobbyCharacter);
        Assert.Equal(Engine.Rendering.Color.clear, popup.characterImage!.color);
        Assert.Contains(logLines, line => line.Contains("No lobby model at 'CharacterLobby/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 3 needs 10 copies. With 10 the gauge is 10/10 = 1 and the button can be pressed; with
    /// 9 it is 0.9 and the button stays visible but off.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Exactly_the_required_copies_make_level_up_interactable_and_show_the_gold(int copies, bool ready)
    {
        Own(Champion, 3, copies);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Inventory);
        Assert.True(popup.levelUpBtn!.gameObject.activeSelf);
        Assert.Equal(ready, popup.levelUpBtn.interactable);
        Assert.Equal(ready, popup.needLevelUp!.activeSelf);
        // The cost is known in both rows: missing copies switch the button off but do not clear
        // the price.
        Assert.Equal(100, popup.needLevelUpGoldCount);
        Assert.Equal($"{copies}/10", popup.expValue!.text);
        Assert.Equal(copies / 10f, popup.expGauge!.fillAmount, 3);
        Assert.True(popup.useBtn!.activeSelf);
    }

    [Fact]
    public void The_highest_level_reads_MAX_with_a_full_gauge_and_no_level_up()
    {
        // Level 15 has no next level, so the 3 copies held must not show as a partly filled gauge.
        Own(Champion, 15, 3);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Deck);
        Assert.Equal("MAX", popup.expValue!.text);
        Assert.Equal(1f, popup.expGauge!.fillAmount);
        Assert.False(popup.levelUpBtn!.gameObject.activeSelf);
        Assert.False(popup.showNextLvStatus);
    }

    [Fact]
    public void Gold_short_of_the_cost_shows_it_in_red()
    {
        Own(Champion, 3, 10, gold: 99);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Deck);
        Assert.Equal(GameStringColorData.GetEnoughMoneyColor(100, 99), popup.needLevelUpGold!.text);
        // The comparison above uses the client's own helper for its expected text, so the colour
        // code is checked here on its own.
        Assert.Contains("#e81b2b", popup.needLevelUpGold.text, StringComparison.Ordinal);
    }

    // The level-up costs 100 gold: with exactly that it asks the server; one short, it toasts and sends nothing.
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Level_up_asks_for_it_with_the_gold_it_costs_and_one_short_toasts_and_sends_nothing(int gold, bool asks)
    {
        Own(Champion, 3, 10, gold: gold);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Deck);
        // Pressed inside the loop, as a finger does: the refused answer waits for the next frame, not on another thread.
        using (new HeldWebSlots())
        {
            // Inside this block the request can be seen still waiting. The two checks are
            // opposites: either a request is pending or the toast was queued.
            InLoop(popup.OnClickLevelUp);
            Assert.Equal(!asks, UIToastMessage.Instance.textQueue.Any(static t => t.Text == GameStringCodeData.NOT_ENOUGH_MONEY));
            Assert.Equal(asks, Client.Connection.GlobalBehaviour.IsWaitingRequest);
        }
        // Lets the pending request finish before the test ends, so that its answer does not reach
        // a later test.
        AwaitRequests();
        // With enough gold only the asking is tested. The checks below are for the refused press:
        // the popup stays open and the level stays 3.
        if (asks) return;
        Assert.Same(popup, scene.GetTopPopup());
        Assert.Equal(3, user.GetUnitLevel(Champion));
    }

    [Fact]
    public void An_unowned_unit_above_the_league_level_reads_the_unlock_condition_with_that_levels_title()
    {
        const int locked = 1003;
        var level = client.connection.item.GetCodeItem(locked)!.Level;
        // The test depends on shipped data: if this unit's level were 5 or lower, the account
        // could already get it and no unlock condition would show.
        Assert.True(level > user.LeagueLevel);
        var popup = Open<UIGlobalCharacterDetailInfo>(locked);
        // A level without an entry on the path gives an empty title, so the expected text then has
        // nothing in place of "{0}".
        var title = client.connection.GetLevelPath(level) is { } entry ? GameStringCodeData.GetTitleString(entry) : string.Empty;
        Assert.Equal(GameStringCodeData.TEAMSETTING_UNIT_INFO_UNLOCK_CONDITION.Replace("{0}", title, StringComparison.Ordinal), popup.infoText!.text);
        Assert.False(popup.levelObj!.activeSelf);
        Assert.False(popup.expObj!.activeSelf);
    }

    /// <summary>A unit unlocks at its catalogue level itself: one level below, it is still locked.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void An_unowned_unit_reads_where_to_get_it_from_its_own_level_on(int fromUnitLevel, bool gettable)
    {
        const int unit = 1003;
        var level = client.connection.item.GetCodeItem(unit)!.Level;
        // Offset 0 puts the account exactly on the unit's level, which already unlocks it; offset
        // -1 is the last level at which it is locked.
        user.LeagueLevel = level + fromUnitLevel;
        var popup = Open<UIGlobalCharacterDetailInfo>(unit);
        Assert.Equal(!gettable, client.connection.item.IsLockedItem(unit));
        // Compares two booleans, so the row of the locked unit also proves that the "where to get
        // it" text is absent.
        Assert.Equal(gettable, popup.infoText!.text == GameStringCodeData.TEAMSETTING_UNIT_INFO_ENABLE_GET);
    }

    [Fact]
    public void An_unowned_unit_within_the_league_level_reads_where_to_get_it()
    {
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.Equal(GameStringCodeData.TEAMSETTING_UNIT_INFO_ENABLE_GET, popup.infoText!.text);
    }

    [Fact]
    public void A_level_0_unit_hides_its_level_and_shows_no_next_level()
    {
        // Own is not called, so the account has no level for the champion and the popup takes it
        // as level 0.
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.Equal(0, popup.itemLevel);
        Assert.False(popup.levelText!.gameObject.activeSelf);
        Assert.False(popup.showNextLvStatus);
    }

    [Fact]
    public void Each_status_line_of_the_card_gets_a_slot_showing_the_next_levels_gain()
    {
        Own(Champion, 3, 12);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        var data = GameData.Instance;
        var lines = data.GetUnitStatusString(data.GetCardDataByItemKey(Champion).name);
        Assert.Equal(lines.Count, popup.tabStat!.statSlots.Count);
        Assert.True(popup.showNextLvStatus);
        var first = popup.tabStat.statSlots[0];
        // The expected body is converted from level 3 to level 4, so it holds the value with the
        // gain of the next level.
        Assert.Equal(UnitTooltipConverter.Convert(lines[0].key, Champion, 3, 4, out _).Body, first.value!.text);
        // The info button appears only on a line whose own key leads to further status lines. The
        // sequences are compared in order, so slots must follow the table's order.
        Assert.Equal(lines.Select(line => data.GetUnitStatusString(line.key).Count > 0), popup.tabStat.statSlots.Select(slot => slot.info!.gameObject.activeSelf));

        // Set up again, as after a level-up: the slots of before are gone.
        popup.Refresh();
        // The old slots leave their parent as frames run. Counting the children afterwards catches
        // slots left behind, which the popup's own list would not show.
        Run(0.1f);
        Assert.Equal(lines.Count, popup.tabStat.pivot!.childCount);
    }

    // A line whose icon is an active skill's carries the skill mark; a plain statistic's does not.
    [Theory]
    [InlineData("stat_A1_290001", true)]
    [InlineData("stat_290001", false)]
    public void A_statistic_line_carries_the_skill_mark_only_for_an_active_skills_icon(string icon, bool marked)
    {
        // Built on its own, without a popup or a parent, since the mark depends only on the status
        // line handed to Setup.
        var slot = scene.CreateGlobalUIObject(nameof(UIGlobalUnitInfoStatSlot), null).GetComponent<UIGlobalUnitInfoStatSlot>()!;

        slot.Setup(Champion, 3, new StatusString { ico = icon, key = 290001 }, false);

        Assert.Equal(marked, slot.skillMark!.gameObject.activeSelf);
    }

    // A unit not owned (level 0) and one at its highest level show the unit's own values, with no next level beside them.
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void Without_a_next_level_each_statistic_shows_the_value_at_the_units_level(int level)
    {
        // Level 0 is tested as a missing entry, not as a stored zero, which is the state of a unit
        // not owned.
        if (level > 0) Own(Champion, level, 3);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        var data = GameData.Instance;
        var lines = data.GetUnitStatusString(data.GetCardDataByItemKey(Champion).name);
        Assert.False(popup.showNextLvStatus);
        // Passing the same level twice asks for the plain value, with no gain beside it. Level 15
        // gives that text as the highest level, level 0 as a unit not owned.
        Assert.Equal(lines.Select(line => UnitTooltipConverter.Convert(line.key, Champion, level, level, out _).Body), popup.tabStat!.statSlots.Select(slot => slot.value!.text));
    }

    [Fact]
    public void A_unit_not_owned_whose_copies_are_held_shows_the_copies_but_no_level_level_up_or_use()
    {
        // Copies are given without a level, so the champion counts as not owned although the item
        // count is 4. The inventory opener is chosen because it would offer use for an owned one.
        user.Items![Champion] = 4;
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, InfoButtonType.TeamSetting_Inventory);
        Assert.True(popup.expObj!.activeSelf);
        Assert.False(popup.levelObj!.activeSelf);
        Assert.False(popup.levelUpBtn!.gameObject.activeSelf);
        Assert.False(popup.useBtn!.activeSelf);
        Assert.False(popup.needLevelUp!.activeSelf);
    }

    [Fact]
    public void A_champion_shows_its_own_mana_cost_and_squad_count()
    {
        var unit = GameData.Instance.GetUnitDataList(Champion)[WeatherType.All];
        // Needed so that a popup with the two numbers swapped fails: with equal values the swap
        // would go unnoticed.
        Assert.NotEqual(unit.cost, unit.squadCount);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        Assert.Equal(unit.cost.ToString(CultureInfo.InvariantCulture), popup.mana!.text);
        Assert.Equal(unit.squadCount.ToString(CultureInfo.InvariantCulture), popup.squadCount!.text);
    }

    [Fact]
    public void A_miracle_opens_its_own_popup_with_its_mana_cost_and_its_info_picture()
    {
        // The atlases must be there before the popup looks up its sprite, otherwise there would be
        // no picture name to compare.
        GeneratedAtlases.Register(GameData.Instance);
        var key = FirstCard(CardDataType.Miracle);
        var card = GameData.Instance.GetCardDataByItemKey(key);
        var popup = Open<UIGlobalMiracleDetailInfo>(key);
        Assert.Equal(GameData.Instance.GetUnitDataList(key)[WeatherType.All].cost.ToString(CultureInfo.InvariantCulture), popup.mana!.text);
        // The large picture's name is the portrait's with "unit" replaced by "info".
        Assert.Equal(card.GetIconName(UnitIconType.Portrait).Replace("unit", "info", StringComparison.Ordinal), popup.miraclePreview!.sprite!.name);
    }

    [Fact]
    public void A_part_skin_dresses_the_basic_champion_in_that_one_part_and_a_full_skin_is_the_model()
    {
        var data = GameData.Instance;
        var part = data.GetCardDataListByCardType(CardDataType.SkinB).First(c => c.GetChampionItemKey() != 0).itemKey;
        var partPopup = Open<UIGlobalCostumeSkinDetailInfo>(part);
        // Model key 0 means the basic champion, with the part listed separately. A full skin does
        // the reverse: its key selects the model and the list of parts stays empty.
        Assert.Equal(0, partPopup.modelSkinKey);
        Assert.Equal([part], partPopup.skinParts);
        partPopup.OnClickClose();

        var full = data.GetCardDataListByCardType(CardDataType.Skin).First().itemKey;
        var fullPopup = Open<UIGlobalCostumeSkinDetailInfo>(full);
        Assert.Equal(full, fullPopup.modelSkinKey);
        Assert.Empty(fullPopup.skinParts);
    }

    [Fact]
    public void Close_runs_the_callers_action_and_use_hands_the_popup_to_the_caller()
    {
        Own(Champion, 3, 12);
        var closes = 0;
        UIGlobalDetailInfo? used = null;
        // Calls OpenInfo directly because the Open helper passes no use action.
        Assert.True(UIGlobalDetailInfo.OpenInfo(Champion, InfoButtonType.TeamSetting_Inventory, p => used = p, () => closes++));
        var popup = Assert.IsType<UIGlobalCharacterDetailInfo>(scene.GetTopPopup());
        popup.OnClickUse();
        Assert.Same(popup, used);
        // Use only hands the popup over and leaves it open; closing it is up to the caller. The
        // count of 1 at the end shows that use did not run the close action either.
        Assert.Same(popup, scene.GetTopPopup());
        popup.OnClickClose();
        Assert.Equal(1, closes);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void The_breakdown_and_the_story_open_over_the_detail()
    {
        Own(Champion, 3, 12);
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        popup.OnClickStory();
        var story = Assert.IsType<UIGlobalUnitStoryPopup>(scene.GetTopPopup());
        Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(Champion).name), story.title!.text);
        Assert.True(story.championObj!.activeSelf);
        Assert.False(story.miracleObj!.activeSelf);
        // Closing the story brings the detail back to the top, so the breakdown opens over the
        // detail and not over the story.
        story.OnClickClose();

        var slot = popup.tabStat!.statSlots[0];
        slot.OnClickInfo();
        var breakdown = Assert.IsType<UIGlobalUnitStatPopup>(scene.GetTopPopup());
        Assert.Equal(slot.title!.text, breakdown.title!.text);
        // The breakdown has one slot for each additional string the statistic's line collected.
        Assert.Equal(slot.additionalStrings.Count, breakdown.statSlots.Count);
    }

    // The sub icon is the card's filter icon; a card without one shows none, rather than a blank square.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_shows_its_filter_icon_and_a_card_without_one_shows_no_sub_icon(bool hasIcon)
    {
        GeneratedAtlases.Register(GameData.Instance);
        // The pattern before && covers the three types that share the character popup; miracles
        // open their own. `IsNullOrEmpty(...) != hasIcon` then picks a card with an icon when
        // hasIcon is true and one without when it is false.
        var card = GameData.Instance.GetCardDataList().First(c => c.type is CardDataType.Champion or CardDataType.Trooper or CardDataType.Tower && string.IsNullOrEmpty(c.subIcon) != hasIcon);
        var popup = Open<UIGlobalCharacterDetailInfo>(card.itemKey);
        Assert.Equal(hasIcon, popup.subIcon!.gameObject.activeSelf);
        if (hasIcon) Assert.Equal("unit_filter_" + card.subIcon, popup.subIcon.sprite!.name);
    }

    // The story reads where the unit appears and its description at the level the detail shows, the next one when it has one.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(15, 15)]
    public void The_story_reads_where_the_unit_appears_and_its_description_at_the_next_level_when_there_is_one(int level, int described)
    {
        Own(Champion, level, 3);
        // The story takes its levels from this popup: at level 3 the description is converted from
        // 3 to 4, and at 15, where no next level exists, from 15 to 15.
        var popup = Open<UIGlobalCharacterDetailInfo>(Champion);
        popup.OnClickStory();
        var story = Assert.IsType<UIGlobalUnitStoryPopup>(scene.GetTopPopup());
        var card = GameData.Instance.GetCardDataByItemKey(Champion);
        Assert.Equal(GameData.Instance.GetUnitString(card.GetLocalizeAppearKey()), story.appear!.text);
        Assert.Equal(UnitTooltipConverter.Convert(card.GetLocalizeDescKey(), Champion, level, described, out _).Body, story.desc!.text);
        // Makes sure the description really changes between levels 3 and 4; otherwise the level 3
        // row would pass whichever level the story used.
        Assert.NotEqual(UnitTooltipConverter.Convert(card.GetLocalizeDescKey(), Champion, 3, 3, out _).Body, UnitTooltipConverter.Convert(card.GetLocalizeDescKey(), Champion, 3, 4, out _).Body);
    }

    // Only champions have a line of where they come from: every other unit's story leaves that line empty.
    [Theory]
    [InlineData(CardDataType.Trooper)]
    [InlineData(CardDataType.Tower)]
    [InlineData(CardDataType.Miracle)]
    public void The_story_of_a_unit_without_an_appearance_line_leaves_it_empty_rather_than_showing_a_missing_texts_code(CardDataType type)
    {
        var key = FirstCard(type);
        // Key 0 marks a card without an appearance line. The story must treat it as empty instead
        // of looking up text 0.
        Assert.Equal(0u, GameData.Instance.GetCardDataByItemKey(key).GetLocalizeAppearKey());
        // Opened directly and set up by hand, without a detail popup underneath, so the test
        // covers the story alone.
        var story = scene.OpenCustomPopup<UIGlobalUnitStoryPopup>();
        story.Setup(key, 1, false);
        Assert.Equal(string.Empty, story.appear!.text);
        Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(key).name), story.title!.text);
    }

    [Theory]
    [InlineData(CardDataType.Champion)]
    [InlineData(CardDataType.Trooper)]
    [InlineData(CardDataType.Tower)]
    [InlineData(CardDataType.Miracle)]
    public void The_story_shows_only_the_marker_of_the_units_card_type(CardDataType type)
    {
        var key = FirstCard(type);
        var story = scene.OpenCustomPopup<UIGlobalUnitStoryPopup>();
        story.Setup(key, 1, false);
        // The expected list follows the order champion, trooper, tower, miracle, so one entry is
        // true in each row and a second marker left on would fail.
        Assert.Equal([type == CardDataType.Champion, type == CardDataType.Trooper, type == CardDataType.Tower, type == CardDataType.Miracle],
            new[] { story.championObj!, story.trooperObj!, story.towerObj!, story.miracleObj! }.Select(static o => o.activeSelf));
    }
}
