using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>Skips deck saves that change nothing and keeps the saved selection as the last client deck.</summary>
public sealed class SetDecksHandler : AbstractVornRequestHandler<SetDecksRequest, SetDecksResponse>
{
    public static GameClient GameClient => GameClient.GetClient();

    public static ZarnConnection Connection => GameClient.connection;

    public override bool PreProcess(SetDecksRequest request)
    {
        var current = Connection.GetUser()?.GetDeck(request.DeckKind, request.SelectedDeckNo);
        var saved = request.Decks?.GetValueOrDefault(request.SelectedDeckNo);
        return current is null || saved is null || !current.CheckSameDeck(saved);
    }

    /// <summary>The last client deck is the level deck of the kind the request saved.</summary>
    public override Task PostProcess(SetDecksRequest request, SetDecksResponse response)
    {
        if (response.IsSuccess && Connection.GetUser() is { } user) ClientLoginRequest.SaveLastDeck(user, request.DeckKind, request.SelectedDeckNo);
        return Task.CompletedTask;
    }
}
