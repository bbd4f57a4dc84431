/*
 * Drives the PostProcessDao step of the custom lobby requests with ready-made answers and reads
 * the result back from CustomMatchLobbyDao; no hub is called. The constructor stores the signed-in
 * user "me" and a lobby "L" with two participants, and Dispose empties both stores again, because
 * they are singletons shared with other tests. The last test needs no store: it asks a lobby
 * object directly for its manager and slots.
 */
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.External.SignalApi;

/// <summary>
/// What the custom lobby invocations' answers do to the process-wide lobby store: a granted change is taken in, a
/// refused one (the hub answering false) leaves the lobby as it was.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class LobbyAnswerTests : IDisposable
{
    /// <summary>
    /// The two decks differ in champion, 1001 and 1002, so the champion alone tells which one a
    /// participant holds.
    /// </summary>
    private static readonly Deck OldDeck = Deck.Build(1001, [3000], [2000, 2000, 2900]);
    private static readonly Deck NewDeck = Deck.Build(1002, [3100], [2000, 2000, 2900]);

    private readonly TempFolder folder = new();

    public LobbyAnswerTests()
    {
        Preferences.Open(folder.Path);
        // The role and team requests name no user, so "me" is found through this store. League
        // level 9 differs from the participant's level 4, which makes a refreshed level visible.
        UserDao.Instance.Update(new User { Id = "me", LeagueLevel = 9 });
        CustomMatchLobbyDao.Instance.UpdateLobby(new CustomMatchLobbyInfo
        {
            LobbyId = "L",
            ManagerUserId = "me",
            Participants =
            [
                new CustomMatchLobbyParticipantInfo { UserId = "me", Level = 4, Deck = OldDeck },
                new CustomMatchLobbyParticipantInfo { UserId = "ann", Level = 4 },
            ],
        });
    }

    public void Dispose()
    {
        CustomMatchLobbyDao.Instance.UpdateLobby(null);
        UserDao.Instance.Update(new User());
        // Preferences were opened in the temporary folder, so they are saved before the folder
        // goes.
        Preferences.Save();
        folder.Dispose();
    }

    [Theory]
    [InlineData(true, "me:9:1002")]
    [InlineData(false, "me:4:1001 ann:4:0")]
    public void Only_granted_lobby_changes_are_taken_into_the_stored_lobby(bool granted, string expected)
    {
        // Success means that the call was answered; the flag inside it says whether the hub
        // granted the change. A refusal is therefore still a successful response.
        var answer = VornSignalResponse<bool>.Success(granted);

        new ChangeCustomMatchLobbyRoleRequest { LobbyId = "L", Role = PlayerRole.Observer }.PostProcessDao(answer);
        new ChangeCustomMatchLobbyTeamSettingRequest { LobbyId = "L", Deck = NewDeck }.PostProcessDao(answer);
        new KickCustomMatchLobbyRequest { LobbyId = "L", TargetUserId = "ann" }.PostProcessDao(answer);

        // Granted, "me" goes from level 4 to 9 and from deck 1001 to 1002, and "ann" is gone.
        // Refused, all stays as seeded; "ann" has no deck and is printed as 0.
        Assert.Equal(expected, string.Join(" ", CustomMatchLobbyDao.Instance.Lobby!.Participants!.Select(p => $"{p.UserId}:{p.Level}:{p.Deck?.Champion ?? 0}")));
    }

    [Fact]
    public void A_team_setting_granted_without_a_deck_keeps_the_deck_held()
    {
        new ChangeCustomMatchLobbyTeamSettingRequest { LobbyId = "L" }.PostProcessDao(VornSignalResponse<bool>.Success(true));

        // The request's null deck means no change, so the very instance stored by the constructor
        // must still be there.
        Assert.Same(OldDeck, CustomMatchLobbyDao.Instance.GetMyParticipant("L")!.Deck);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answered_leave_empties_the_stored_lobby_whatever_its_flag(bool granted)
    {
        new LeaveCustomMatchLobbyRequest { LobbyId = "L" }.PostProcessDao(VornSignalResponse<bool>.Success(granted));

        // Unlike the role, team and kick requests, leaving does not look at the flag: a false
        // answer empties the store too.
        Assert.Null(CustomMatchLobbyDao.Instance.Lobby);
    }

    [Fact]
    public void A_read_lobby_replaces_the_stored_one()
    {
        var read = new CustomMatchLobbyInfo { LobbyId = "L", ManagerUserId = "ann", Participants = [] };

        new GetCustomMatchLobbyRequest { LobbyId = "L" }.PostProcessDao(VornSignalResponse<GetCustomMatchLobbyResponse>.Success(new GetCustomMatchLobbyResponse { Lobby = read }));

        // The read lobby is stored as the same instance, not merged: the two seeded participants
        // and the manager "me" go with the old one.
        Assert.Same(read, CustomMatchLobbyDao.Instance.Lobby);
    }

    [Fact]
    public void The_lobby_knows_its_manager_and_finds_the_first_participant_in_a_slot()
    {
        var first = new CustomMatchLobbyParticipantInfo { UserId = "ann", SlotNo = 1 };
        var lobby = new CustomMatchLobbyInfo
        {
            ManagerUserId = "me",
            Participants = [new CustomMatchLobbyParticipantInfo { UserId = "me" }, first, new CustomMatchLobbyParticipantInfo { UserId = "bo", SlotNo = 1 }],
        };

        Assert.True(lobby.IsManager(UserIdentity.Build("me")));
        Assert.False(lobby.IsManager(UserIdentity.Build("ann")));
        // "ann" and "bo" both sit in slot 1, and list order decides for "ann".
        Assert.Same(first, lobby.GetParticipantBySlotNo(1));
        // "me" has no SlotNo set, yet slot 0 finds nobody, so an unset slot does not read as 0.
        Assert.Null(lobby.GetParticipantBySlotNo(0));
    }
}
