using System.Globalization;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// New accounts: the starter items with their units at their first level, the starter deck saved as "Normal:0" and
/// selected (so every account has a deck map from its first moment), the starter cosmetics, today's quests, the
/// refill and idle clocks started, and the welcome mails in the mailbox.
/// </summary>
public sealed class AccountBuilder(Backend backend)
{
    /// <summary>A new account's record, made in memory only.</summary>
    public User Build(Credential credential, string? lang, DateTime now)
    {
        var data = backend.Data;
        var user = new User
        {
            Id = Guid.NewGuid().ToString("N"),
            Credentials = [credential],
            Tag = backend.Random.Next(100000, 1000000).ToString(CultureInfo.InvariantCulture),
            CreatedTime = now,
            Lang = lang,
            Items = [],
            UnitLevels = [],
            AmplifyUnits = [],
            Makeups = Copy(data.StarterMakeups),
            Decks = new UserDecks
            {
                Decks = new Dictionary<string, Deck> { [UserDecks.MakeDeckKey(DeckKind.Normal, 0)] = Copy(data.StarterDeck) },
                SelectedDecks = new Dictionary<DeckKind, int> { [DeckKind.Normal] = 0, [DeckKind.Custom] = 0 },
            },
            LevelPath = new UserLevelPath(),
            Subs = new UserSubs(),
            FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = now },
            IdleRewardUpdateTime = now,
            MissionSubs = new MissionSubs { ClearMissions = [] },
            AdventureSubs = new AdventureSubs(),
        };
        user.Makeups.Title = null;
        backend.Grants.Grant(user, now, data.StarterItems);
        ServiceDays.CountLogin(user, now);
        return user;
    }

    /// <summary>Stores a record made by <see cref="Build"/>, with its welcome mails.</summary>
    public async Task InsertAsync(DbSession session, User user, DateTime now)
    {
        await backend.Users.InsertAsync(session, user, now);
        foreach (var mail in backend.Data.WelcomeMails)
        {
            await backend.Mails.InsertAsync(session, user.Id!, new MailInfo
            {
                Id = Guid.NewGuid().ToString("N"),
                CreateTime = now,
                ExpireTime = now.AddDays(mail.ExpireDays),
                Attachments = Copy(mail.Attachments),
                TitleGlobal = mail.Title,
                MainGlobal = mail.Body,
            });
        }
    }

    // The service data is shared by every request; each account gets copies of its own.
    private static T Copy<T>(T value) => Jsons.Deserialize<T>(Jsons.Serialize(value))!;
}
