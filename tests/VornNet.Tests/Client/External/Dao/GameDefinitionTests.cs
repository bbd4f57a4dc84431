/*
 * Pins down the GameDefinition settings and the store that holds them. The tests go from the
 * built-in defaults through a full and a partial JSON answer to replacement in GameDefinitionDao.
 * Changing a default means changing several tests, because the partial answer and the fresh store
 * are checked against the same numbers.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao;

public class GameDefinitionTests
{
    [Fact]
    public void A_new_definition_holds_the_values_used_before_the_service_answers()
    {
        var definition = new GameDefinition();

        Assert.True(definition.TutorialUsesClientMadeMatchInfo);
        Assert.False(definition.IsSandBoxMode);
        Assert.Equal(15, definition.ResponseTimeoutSeconds);
        Assert.Equal(8, definition.SignalTimeoutSeconds);
        Assert.Equal(2, definition.NicknameMinLength);
        Assert.Equal(12, definition.NicknameMaxLength);
        Assert.True(definition.OpenNickNameWindow);
        Assert.False(definition.OtherUserInformationVisibleFull);
        Assert.Equal(20, definition.MedalPerEther);
        Assert.Equal(1440, definition.DailyFreeGiftActualDayMinutes);
        Assert.Equal(300, definition.MailLimitCount);
        Assert.Equal(5, definition.MegaBoxWinCount);
        // The length of a gift day is derived from the minutes setting: 1440 minutes make one day,
        // and three periods make 3 * 1440 = 4320 minutes.
        Assert.Equal(TimeSpan.FromDays(1), definition.GetDailyFreeGiftActualOneDayPeriod());
        Assert.Equal(TimeSpan.FromDays(3), definition.GetDailyFreeGiftActualDaysPeriod(3));
    }

    [Fact]
    public void Every_field_travels_by_its_name_in_declared_order()
    {
        // Each value differs from its default, so a field that failed to bind would keep the
        // default and fail its assertion below.
        const string json = """{"TutorialUsesClientMadeMatchInfo":false,"IsSandBoxMode":true,"ResponseTimeoutSeconds":10,"SignalTimeoutSeconds":4,"NicknameMinLength":3,"NicknameMaxLength":16,"OpenNickNameWindow":false,"OtherUserInformationVisibleFull":true,"MedalPerEther":25,"DailyFreeGiftActualDayMinutes":60,"MailLimitCount":100,"MegaBoxWinCount":7}""";

        var definition = Jsons.Deserialize<GameDefinition>(json)!;

        Assert.False(definition.TutorialUsesClientMadeMatchInfo);
        Assert.True(definition.IsSandBoxMode);
        Assert.Equal(10, definition.ResponseTimeoutSeconds);
        Assert.Equal(4, definition.SignalTimeoutSeconds);
        Assert.Equal(3, definition.NicknameMinLength);
        Assert.Equal(16, definition.NicknameMaxLength);
        Assert.False(definition.OpenNickNameWindow);
        Assert.True(definition.OtherUserInformationVisibleFull);
        Assert.Equal(25, definition.MedalPerEther);
        Assert.Equal(60, definition.DailyFreeGiftActualDayMinutes);
        Assert.Equal(100, definition.MailLimitCount);
        Assert.Equal(7, definition.MegaBoxWinCount);
        // With 60 minutes a gift "day" lasts one hour and three of them last three hours, so the
        // period follows the setting and not the calendar.
        Assert.Equal(TimeSpan.FromHours(1), definition.GetDailyFreeGiftActualOneDayPeriod());
        Assert.Equal(TimeSpan.FromHours(3), definition.GetDailyFreeGiftActualDaysPeriod(3));
        // The texts are compared exactly, so renaming, reordering or adding a serialized property
        // breaks this line.
        Assert.Equal(json, Jsons.Serialize(definition));
    }

    [Fact]
    public void Fields_missing_from_the_answer_keep_their_defaults()
    {
        // The unknown member is ignored, and the members left out keep the values their
        // initializers gave them.
        var definition = Jsons.Deserialize<GameDefinition>("""{"ResponseTimeoutSeconds":30,"Unknown":1}""")!;

        Assert.Equal(30, definition.ResponseTimeoutSeconds);
        Assert.Equal(8, definition.SignalTimeoutSeconds);
        Assert.True(definition.OpenNickNameWindow);
        Assert.Equal(1440, definition.DailyFreeGiftActualDayMinutes);
    }

    [Fact]
    public void The_store_replaces_the_definition_whole_and_keeps_a_suggested_nickname_over_none()
    {
        var store = new GameDefinitionDao();
        // Before any update the store already hands out a default definition, so readers needn't
        // check for null; the nickname, in contrast, starts as null.
        Assert.Equal(15, store.Definition.ResponseTimeoutSeconds);
        Assert.Null(store.SuggestedNickname);

        var definition = new GameDefinition { ResponseTimeoutSeconds = 10 };
        store.Update(definition);
        store.UpdateSuggestedNickname("Kaya");
        // A null suggestion leaves "Kaya" in place, while a later real name replaces it.
        store.UpdateSuggestedNickname(null);

        // The store keeps the very instance it was given, so later changes to that object are
        // visible through the store.
        Assert.Same(definition, store.Definition);
        Assert.Equal("Kaya", store.SuggestedNickname);
        store.UpdateSuggestedNickname("Rune");
        Assert.Equal("Rune", store.SuggestedNickname);
        // Null is refused before the held definition is touched, as the next assertion confirms.
        Assert.Throws<ArgumentNullException>(() => store.Update(null!));
        Assert.Same(definition, store.Definition);
    }
}
