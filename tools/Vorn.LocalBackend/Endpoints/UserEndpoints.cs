/*
 * Maps the account endpoints, which read or change the user record carried by the call. The
 * setters for decks, cosmetics and nicknames check the request before they write to that record,
 * so a refused request leaves it as it was. Nickname checks share one rate window, created when
 * the endpoints are mapped. Lookups of other users go through the user store and work on a
 * separately loaded record.
 */
using Data;
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>The account endpoints: the record, entering the lobby, decks, language, cosmetics, nickname, title and other users.</summary>
public static class UserEndpoints
{
    /// <summary>Nickname checks a user may ask for within one window before being told to wait.</summary>
    public const int NicknameVerificationsPerWindow = 20;

    /// <summary>
    /// Together with the count above this allows a user 20 nickname checks per 10 minutes.
    /// </summary>
    public static readonly TimeSpan NicknameVerificationWindow = TimeSpan.FromMinutes(10);

    /// <summary>The kinds of icon part, hair to decoration; an icon holds one of each.</summary>
    private static readonly int IconPartKinds = Enum.GetValues<ItemType>().Count(type => type.IsIconPartItem());

    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        // Created once per Map call and captured by the VerifyNickname handler, so its requests
        // share the counts. One created inside the handler would start empty each time and limit
        // nothing.
        var verifications = new RateWindow(NicknameVerificationsPerWindow, NicknameVerificationWindow);

        identity.MapUser<NoBody, UserInfoResponse>(backend, "/api/User/UserInfo", async (call, _) =>
        {
            // The battle logs come from their own store and are attached to the record just before
            // it is sent.
            await backend.BattleLogs.AttachToAsync(call.Session, call.User);
            return new UserInfoResponse { User = call.User };
        }).ReadsOnly();

        identity.MapUser<NoBody, EnterLobbyResponse>(backend, "/api/User/EnterLobby", EnterLobbyAsync);

        identity.MapUser<NoBody, ReportAliveResponse>(backend, "/api/User/ReportAlive", async (call, _) =>
        {
            await backend.Users.TouchAsync(call.Session, call.UserId, call.Now);
            return new ReportAliveResponse();
        });

        identity.MapUser<SetDecksRequest, SetDecksResponse>(backend, "/api/User/SetDecks", (call, request) =>
        {
            SetDecks(call, request);
            return new SetDecksResponse();
        });

        identity.MapUser<SetLangRequest, SetLangResponse>(backend, "/api/User/SetLang", (call, request) =>
        {
            // Enum.TryParse also accepts numbers and surrounding spaces, so "1" or " Korean" would
            // parse. Comparing the text with the value's own name lets the exact name through and
            // nothing else; End is a defined value but is refused as a language.
            if (request.Lang is null || !Enum.TryParse<LanguageType>(request.Lang, ignoreCase: false, out var language)
                || !Enum.IsDefined(language) || language == LanguageType.End || request.Lang != language.ToString())
                throw ApiException.BadRequest("Lang must name a language, such as \"Korean\".");
            call.User.Lang = request.Lang;
            return new SetLangResponse();
        });

        identity.MapUser<SetMakeupsRequest, SetMakeupsResponse>(backend, "/api/User/SetMakeups", (call, request) =>
        {
            SetMakeups(backend, call.User, request);
            return new SetMakeupsResponse();
        });

        identity.MapUser<SetNicknameRequest, SetNicknameResponse>(backend, "/api/User/SetNickname", SetNicknameAsync);

        identity.MapUser<VerifyNicknameRequest, VerifyNicknameResponse>(backend, "/api/User/VerifyNickname", async (call, request) =>
        {
            // The attempt is taken before the name is looked at, so badly formed and occupied
            // names use up the allowance too.
            if (!verifications.TryTake(call.UserId, call.Now))
                throw ApiException.Game(VornStatusCode.NicknameVerifyLimitOver, "Too many nickname checks; try again later.");
            // The form is checked before the store is asked, and the null-forgiving use of the
            // nickname on the next line relies on this check.
            backend.Nicknames.CheckForm(request.Nickname);
            await backend.Nicknames.CheckFreeAsync(call.Session, request.Nickname!, call.UserId);
            return new VerifyNicknameResponse();
        });

        identity.MapUser<SetTitleRequest, SetTitleResponse>(backend, "/api/User/SetTitle", (call, request) =>
        {
            // A null key skips the check and takes the current title off. Any other key must be a
            // title in the item table and held by the user.
            if (request.TitleItemKey is { } key && (backend.Tables.Items.GetItem(key)?.Type != ItemType.Title || !call.User.HaveItem(key)))
                throw ApiException.BadRequest($"Item {key} is no title the user holds.");
            call.User.Makeups ??= new Makeups();
            call.User.Makeups.Title = request.TitleItemKey;
            return new SetTitleResponse { TitleItemKey = request.TitleItemKey };
        });

        identity.MapUser<GetOtherUserIdRequest, GetOtherUserIdResponse>(backend, "/api/User/GetOtherUserId", async (call, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.Nickname)) throw ApiException.BadRequest("A nickname is required.");
            var id = await backend.Users.FindIdByNicknameAsync(call.Session, request.Nickname) ?? throw ApiException.NotFound("No user has that nickname.");
            return new GetOtherUserIdResponse { UserId = id };
        });

        identity.MapUser<OtherUserInformationRequest, OtherUserInformationResponse>(backend, "/api/User/OtherUserInformation", async (call, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.UserId)) throw ApiException.BadRequest("A user id is required.");
            var stored = await backend.Users.FindAsync(call.Session, request.UserId) ?? throw ApiException.NotFound("There is no such user.");
            // This is a separate object built from the stored document, not the caller's record.
            // The client receives what BuildFrom takes from it, not the document itself.
            var other = Jsons.Deserialize<User>(stored.Document)!;
            await backend.BattleLogs.AttachToAsync(call.Session, other);
            return new OtherUserInformationResponse { UserInformation = UserInformation.BuildFrom(other) };
        }).ReadsOnly();

        identity.MapUser<InviteToChattingGroupChannelRequest, InviteToChattingGroupChannelResponse>(backend, "/api/Chatting/InviteToGroupChannel", async (call, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.ChannelUrl)) throw ApiException.BadRequest("A channel is required.");
            // A user id wins over a nickname, which is looked up when the id is blank. With both
            // blank, or with an id nobody has, the invitee is null and the answer carries the
            // unknown-nickname reason instead of an error.
            var invitee = !string.IsNullOrWhiteSpace(request.InviteeUserId)
                ? (await backend.Users.FindAsync(call.Session, request.InviteeUserId))?.Id
                : string.IsNullOrWhiteSpace(request.InviteeNickname) ? null : await backend.Users.FindIdByNicknameAsync(call.Session, request.InviteeNickname);
            // There is no chat service here: an invitation to a known user is accepted and goes nowhere.
            return new InviteToChattingGroupChannelResponse
            {
                Reason = invitee is null ? InviteToChattingGroupChannelResponse.ReasonForUnknownNickname : null,
            };
        });
    }

    /// <summary>The unread mails, the fatigue refilled while away, today's champion offer and today's login.</summary>
    private static async Task<EnterLobbyResponse> EnterLobbyAsync(UserCall call, NoBody _)
    {
        var backend = call.Backend;
        var user = call.User;
        ServiceDays.CountLogin(user, call.Now);
        // Refill returns the amount it added and the time belonging to it; both go into the
        // response, so the client can bring its own fatigue display in line.
        var (added, refillTime) = Fatigue.Refill(backend.Tables.Definition, user, call.Now);
        var (champion, midnight) = DailyChampions.Offer(backend.Tables, user, call.Now);
        return new EnterLobbyResponse
        {
            RedDotMailCount = (int)await backend.Mails.CountUnreadAsync(call.Session, call.UserId, call.Now),
            FatigueAddCount = added,
            FatigueUpdateTime = refillTime,
            DailyChampion = champion,
            DailyChampionIniTime = midnight,
        };
    }

    /// <summary>
    /// Saves decks of one kind: a deck number from 0 below the kind's deck count, a champion, two to eight distinct
    /// cards and three towers, every unit one the user owns (0 marks an empty card slot). The first save of a kind
    /// adds its decks to the map every account has. The deck number selected is of a deck saved before or sent; without
    /// decks the save only selects it (the team setting's deck tabs send that).
    /// </summary>
    private static void SetDecks(UserCall call, SetDecksRequest request)
    {
        var tables = call.Backend.Tables;
        if (!Enum.IsDefined(request.DeckKind)) throw ApiException.BadRequest("Unknown deck kind.");
        // Missing decks are treated as an empty map: both loops below then do nothing and the
        // selection alone changes.
        var decks = request.Decks ?? [];
        CheckDeckNo(request.SelectedDeckNo);
        var user = call.User;
        // The selected deck may be one arriving in this same request. Selecting 2 while sending
        // deck 2 passes even if it was not saved before; selecting 3 with no deck 3 sent or saved
        // is refused.
        if (!decks.ContainsKey(request.SelectedDeckNo) && user.GetDeck(request.DeckKind, request.SelectedDeckNo) is null)
            throw ApiException.BadRequest($"Deck {request.SelectedDeckNo} is not saved: a deck number is selected once its deck is.");
        // The decks are all checked in a loop of their own before the first is stored. Merging it
        // with the writing loop would leave the earlier decks in the record when a later one is
        // refused.
        foreach (var (deckNo, deck) in decks)
        {
            CheckDeckNo(deckNo);
            if (deck is null) throw ApiException.BadRequest($"Deck {deckNo} is empty.");
            DeckRules.Check(tables, user, deck, $"Deck {deckNo}");
        }

        user.Decks ??= new UserDecks();
        user.Decks.Decks ??= [];
        // Decks of all kinds share one map, so the key joins kind and number. Numbers that were
        // not sent keep their deck, and a stored deck is built anew from the champion, cards and
        // towers sent.
        foreach (var (deckNo, deck) in decks) user.Decks.Decks[UserDecks.MakeDeckKey(request.DeckKind, deckNo)] = Deck.Build(deck.Champion, deck.Miracles, deck.Towers);
        user.Decks.SelectedDecks ??= [];
        // Each kind remembers its own selected deck, so this leaves the selection of the other
        // kinds alone.
        user.Decks.SelectedDecks[request.DeckKind] = request.SelectedDeckNo;
    }

    private static void CheckDeckNo(int deckNo)
    {
        // The upper bound is exclusive: the count itself is already out of range.
        if (deckNo is < 0 or >= DeckKey.MaxDeckCountOfKind) throw ApiException.BadRequest($"Deck numbers run from 0 to {DeckKey.MaxDeckCountOfKind - 1}.");
    }

    /// <summary>
    /// Replaces the cosmetic parts that were sent with items the user holds, each of the part's kind: an icon is one part
    /// of each icon part kind, emoticons are distinct.
    /// </summary>
    private static void SetMakeups(Backend backend, User user, SetMakeupsRequest request)
    {
        // Throws unless the item exists in the table, its table type passes the given test and the
        // user holds it. Later lines rely on this when they look the same item up again.
        void Check(int key, Func<ItemType, bool> kind, string what)
        {
            var item = backend.Tables.Items.GetItem(key);
            if (item is null || !kind(item.Type) || !user.HaveItem(key)) throw ApiException.BadRequest($"{what} {key} is no such item the user holds.");
        }

        if (request.IconParts is { } parts)
        {
            // Must run before the next check, which reads each part's type without a null test.
            foreach (var part in parts) Check(part, type => type is >= ItemType.IconPartHair and <= ItemType.IconPartDecoration, "Icon part");
            // Both comparisons are needed. Two hair parts with no decoration give the right number
            // of parts but one kind too few; a complete set plus a second hair part gives the
            // right kinds but one part too many.
            if (parts.Count != IconPartKinds || parts.Select(part => backend.Tables.Items.GetItem(part)!.Type).Distinct().Count() != IconPartKinds)
                throw ApiException.BadRequest($"An icon holds one part of each of the {IconPartKinds} kinds.");
        }
        if (request.Emoticons is { } emoticons)
        {
            if (emoticons.Count > GameData.MAX_MAKEUPS_EMOTICON_COUNT) throw ApiException.BadRequest($"At most {GameData.MAX_MAKEUPS_EMOTICON_COUNT} emoticons.");
            foreach (var emoticon in emoticons) Check(emoticon, type => type == ItemType.Emoticon, "Emoticon");
            if (emoticons.Distinct().Count() != emoticons.Count) throw ApiException.BadRequest("An emoticon is set twice.");
        }
        if (request.Costumes is { } costumes)
        {
            // The map's key must equal the item's own type, and CostumeHand is the one costume
            // type accepted.
            foreach (var (type, key) in costumes) Check(key, itemType => itemType == type && type == ItemType.CostumeHand, "Costume");
        }
        if (request.Skins is { } skins)
        {
            foreach (var (champion, championSkins) in skins)
            {
                // The level must be above 0: a missing level map, a champion not in it and a level
                // of 0 all count as not owned.
                if (user.UnitLevels?.GetValueOrDefault(champion) is not > 0) throw ApiException.BadRequest($"Champion {champion} is not the user's.");
                // A champion sent with a null skin map passes with nothing to check.
                foreach (var (type, key) in championSkins ?? [])
                {
                    // A skin has to fit in three ways: its type matches the key it is sent under,
                    // that type lies in the skin range, and the item belongs to this very
                    // champion.
                    Check(key, itemType => itemType == type && type is >= ItemType.SkinFull and <= ItemType.SkinC
                        && backend.Tables.Items.GetItem(key)?.UnitKey == champion, "Skin");
                }
            }
        }

        // Writing starts here, after all the checks. A null part leaves the old value, while a
        // part that was sent replaces it whole: an empty emoticon list clears them, and a skin map
        // drops the champions it does not name. The title is left alone, as SetTitle handles it.
        var makeups = user.Makeups ??= new Makeups();
        if (request.IconParts is not null) makeups.IconParts = request.IconParts;
        if (request.Emoticons is not null) makeups.Emoticons = request.Emoticons;
        if (request.Costumes is not null) makeups.Costumes = request.Costumes;
        if (request.Skins is not null) makeups.Skins = request.Skins;
    }

    /// <summary>
    /// Sets the nickname by the method sent: the first one is free, a change takes a nickname changer item or the
    /// day's one nickname ad.
    /// </summary>
    private static async Task<SetNicknameResponse> SetNicknameAsync(UserCall call, SetNicknameRequest request)
    {
        var backend = call.Backend;
        var user = call.User;
        // Has to come first, because the code below treats the nickname as not null.
        backend.Nicknames.CheckForm(request.Nickname);
        var nickname = request.Nickname!;
        // An ordinal comparison, so a change of letter case alone is not taken for the same
        // nickname here.
        if (string.Equals(user.Nickname, nickname, StringComparison.Ordinal)) throw ApiException.Game(VornStatusCode.NicknameSame, "That is the nickname already.");
        // Asked before the method is handled, so a nickname already in use costs the user neither
        // the changer item nor the day's ad.
        await backend.Nicknames.CheckFreeAsync(call.Session, nickname, call.UserId);

        // Stays null for the first nickname and for the ad, telling the client that no item was
        // spent.
        List<ItemStack>? consumed = null;
        switch (request.Method)
        {
            case NicknameSetMethod.First:
                // The free method works while the record has no nickname, so it cannot be used
                // again for a later change.
                if (!string.IsNullOrEmpty(user.Nickname)) throw ApiException.BadRequest("The first nickname has been set already.");
                break;
            case NicknameSetMethod.NicknameChanger:
                if (!user.HaveItem(SpecialItemKeys.NicknameChanger)) throw ApiException.Game(VornStatusCode.NicknameChangerNoHave, "No nickname changer is held.");
                consumed = [ItemStack.Build(SpecialItemKeys.NicknameChanger, 1)];
                ItemGrants.Take(user, consumed);
                break;
            case NicknameSetMethod.Ad:
                if (user.GetAdPlayCount(AdType.NicknameChange, call.ServerTime) > 0)
                    throw ApiException.Game(VornStatusCode.NicknameAdSetOnceADay, "The nickname ad can be used once a day.");
                // Counts one play that holds until the next midnight: after an ad at 15:00, the
                // test above refuses another for the rest of that day.
                user.UpdateLimitedAdInfo(AdType.NicknameChange, 1, ServiceDays.NextMidnight(call.Now));
                user.NicknameAdSetTime = call.Now;
                break;
            default:
                throw ApiException.BadRequest("Unknown nickname method.");
        }
        // Reached once the chosen method has been accepted and paid for; the refusals above throw
        // before the name or its time changes.
        user.Nickname = nickname;
        user.NicknameSetTime = call.Now;
        return new SetNicknameResponse { ConsumedItemStacks = consumed };
    }
}
