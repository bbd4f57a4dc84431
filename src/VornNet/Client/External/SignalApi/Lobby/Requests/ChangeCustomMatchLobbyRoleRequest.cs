/*
 * Asks the hub to change the user's role and slot in a lobby. The two public builders fix the role
 * and take the lobby id from CustomMatchLobbyDao; when the answer comes, PostProcessDao updates
 * the stored participant's level only.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Moves the user to a slot as a controlling player or an observer.</summary>
public sealed class ChangeCustomMatchLobbyRoleRequest : AbstractVornSignalInvokeRequest<ChangeCustomMatchLobbyRoleRequest, bool>
{
    public string? LobbyId { get; set; }

    public PlayerRole Role { get; set; }

    /// <summary>
    /// Starts at -1 because 0 would otherwise be sent as a slot number whenever none is set.
    /// </summary>
    public int SlotNo { get; set; } = -1;

    [JsonIgnore]
    public override string MethodName => "ChangeCustomMatchLobbyRole";

    public static ChangeCustomMatchLobbyRoleRequest BuildForControllerRole(int slotNo) => Build(PlayerRole.Controller, slotNo);

    public static ChangeCustomMatchLobbyRoleRequest BuildForObserverRole(int slotNo) => Build(PlayerRole.Observer, slotNo);

    /// <summary>A granted move brings the user's league level into the stored participant.</summary>
    public override void PostProcessDao(VornSignalResponse<bool> response)
    {
        if (!response.Value) return;
        // Role and slot are not written here; nothing happens unless both the participant and the
        // user are stored.
        if (CustomMatchLobbyDao.Instance.GetMyParticipant(LobbyId) is { } me && UserDao.Instance.User is { } user) me.Level = user.LeagueLevel;
    }

    /// <summary>
    /// The lobby id is read at build time and is null while no lobby is stored.
    /// </summary>
    private static ChangeCustomMatchLobbyRoleRequest Build(PlayerRole role, int slotNo)
        => new() { LobbyId = CustomMatchLobbyDao.Instance.Lobby?.LobbyId, Role = role, SlotNo = slotNo };
}
