/*
 * Sends decks of one kind with the selected number and, on success, repeats the same change in
 * UserDao from the request's own fields.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Saves decks of one kind by deck number and selects one of them.</summary>
public sealed class SetDecksRequest : AbstractVornWebPostRequest<SetDecksRequest, SetDecksResponse>
{
    public DeckKind DeckKind { get; set; }

    /// <summary>Deck number to deck.</summary>
    public Dictionary<int, Deck>? Decks { get; set; }

    public int SelectedDeckNo { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/SetDecks";

    public override void PostProcessDao(SetDecksResponse response)
    {
        if (!response.IsSuccess) return;
        // Null Decks counts as empty, so only the selection changes. With keys 1 and 3, just those
        // two numbers are passed to UpdateDeck.
        foreach (var (deckNo, deck) in Decks ?? [])
        {
            UserDao.Instance.UpdateDeck(deck, DeckKind, deckNo);
        }
        UserDao.Instance.UpdateSelectedDeckNo(DeckKind, SelectedDeckNo);
    }
}
