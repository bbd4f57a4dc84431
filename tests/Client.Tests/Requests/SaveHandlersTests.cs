/*
 * Checks what the deck save and sign-in handlers let through and what they write to the device.
 * The constructor puts a user with two normal decks into UserDao, and each test calls PreProcess
 * or PostProcess directly with a response it made up, so neither the save nor the sign-up is sent.
 * Stored and LastClientDeck read the result back under the user's own key. UserDao, GameData and
 * the toast queue outlive a test, so Dispose resets them.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Tests.Requests;

/// <summary>
/// What the deck save and the sign-in keep on the device once answered: the last client deck and cosmetics under the keys
/// the title screen's preload reads, and what a save that changes nothing or a refused one leaves alone.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SaveHandlersTests : ClientFrame
{
    /// <summary>
    /// The champions, 1001 and 1002, tell the two decks apart in the assertions.
    /// </summary>
    private static readonly Deck First = Deck.Build(1001, [3000], [2000, 2000, 2900]);
    private static readonly Deck Second = Deck.Build(1002, [3100], [2000, 2000, 2900]);

    /// <summary>
    /// Deck number 1 is the selected one and number 0 the first, so a test can tell "selected" from
    /// "first". Only champion 1001 has a level here.
    /// </summary>
    private readonly User user = new()
    {
        Id = "u-1",
        Items = [],
        UnitLevels = new Dictionary<int, int> { [1001] = 3 },
        Makeups = new Makeups { Emoticons = [5, 6] },
        Decks = new UserDecks
        {
            Decks = new Dictionary<string, Deck> { [UserDecks.MakeDeckKey(DeckKind.Normal, 0)] = First, [UserDecks.MakeDeckKey(DeckKind.Normal, 1)] = Second },
            SelectedDecks = new Dictionary<DeckKind, int> { [DeckKind.Normal] = 1 },
        },
    };

    /// <summary>
    /// Read before a test switches the language, so that Dispose can put it back.
    /// </summary>
    private readonly LanguageType language = GameData.Instance.currentLanguageType;

    public SaveHandlersTests() => UserDao.Instance.Update(user);

    public override void Dispose()
    {
        GameData.Instance.SetLanguageType(language);
        UserDao.Instance.Update(new User());
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Number 1 is already selected and already holds Second, so nothing would change and the save
    /// is held back. Number 0 moves the selection, and number 4 is not among the user's decks.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void A_deck_save_goes_out_only_when_it_changes_the_selected_deck_or_names_one_not_held(int selectedDeckNo, bool sent)
    {
        var request = new SetDecksRequest { DeckKind = DeckKind.Normal, SelectedDeckNo = selectedDeckNo, Decks = new Dictionary<int, Deck> { [selectedDeckNo] = Second } };

        Assert.Equal(sent, new SetDecksHandler().PreProcess(request));
    }

    [Theory]
    [InlineData(200, 1, 1002)]
    [InlineData(200, 0, 1001)]
    [InlineData(500, 1, null)]
    public void An_answered_deck_save_keeps_the_saved_deck_as_the_last_client_deck_and_a_refused_one_keeps_nothing(int status, int deckNo, int? champion)
    {
        // The request carries no decks, so the champion kept has to come from the user's own deck
        // of that number: 1 gives 1002 and 0 gives 1001.
        var request = new SetDecksRequest { DeckKind = DeckKind.Normal, SelectedDeckNo = deckNo };

        new SetDecksHandler().PostProcess(request, new SetDecksResponse { Result = new VornWebResult(status, null) });

        Assert.Equal(champion, LastClientDeck()?.Deck?.Champion);
    }

    [Fact]
    public async Task A_sign_in_keeps_the_first_normal_deck_with_its_levels_and_the_cosmetics_where_the_title_preload_reads_them()
    {
        // The ten second limit turns a platform sign-in that never ends into a failure instead of
        // a hang.
        await client.PlatformAdaptor.AuthToPlatform(Platform.Guest).WaitAsync(TimeSpan.FromSeconds(10));

        await new ClientPlatformLoginRequest().PostProcess(new ClientPlatformLoginRequest(), new SignUpResponse { Result = new VornWebResult(200, null) });

        var deck = LastClientDeck()!;
        // 1001 is the champion of deck number 0. Number 1 is the selected deck, so the sign-in
        // goes by the first one and not by the selection.
        Assert.Equal(1001, deck.Deck!.Champion);
        Assert.Equal(3, deck.UnitLevels![1001]);
        Assert.Equal([5, 6], Jsons.Deserialize<Makeups>(Stored(PlayerPrefsName.LAST_CLIENT_MAKEUPS))!.Emoticons);
    }

    [Fact]
    public void An_answered_deck_save_is_in_the_preferences_file_at_once_so_an_abrupt_end_keeps_it()
    {
        var request = new SetDecksRequest { DeckKind = DeckKind.Normal, SelectedDeckNo = 1 };

        new SetDecksHandler().PostProcess(request, new SetDecksResponse { Result = new VornWebResult(200, null) });

        // Searches the saved preferences text for the quoted key instead of asking Preferences, so
        // a value held only in memory would not pass.
        Assert.Contains("\"" + PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, "u-1") + "\"", SavedPreferences(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("The password is too short.", "The password is too short.")]
    [InlineData(null, "(Error code: 80000:")]
    public void A_refused_sign_in_toasts_the_back_ends_own_reason_else_the_sign_up_error_code_and_keeps_nothing(string? reason, string shown)
    {
        // Without a reason from the back-end the toast is built from the game's own texts, so
        // these are loaded, and in the language the expected text is written in.
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);

        new ClientPlatformLoginRequest().PostProcess(new ClientPlatformLoginRequest(), new SignUpResponse { Result = new VornWebResult(400, null, reason) });

        Assert.Contains(shown, Assert.Single(UIToastMessage.Instance.textQueue).Text, StringComparison.Ordinal);
        Assert.Empty(Stored(PlayerPrefsName.LAST_CLIENT_DECK));
    }

    /// <summary>
    /// A key never stored reads as an empty string, which LastClientDeck turns into null instead of
    /// trying to parse it.
    /// </summary>
    private static string Stored(string keyFormat) => Preferences.GetString(PlayerPrefsName.UserIdFormat(keyFormat, "u-1"), string.Empty);

    private static LevelDeck? LastClientDeck() => Stored(PlayerPrefsName.LAST_CLIENT_DECK) is { Length: > 0 } text ? Jsons.Deserialize<LevelDeck>(text) : null;
}
