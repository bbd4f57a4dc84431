using VornNet.Client.External.SignalApi.Lobby.Event;

namespace VornNet.Common.External.Mediators;

/// <summary>The client's receiver of lobby hub events and of hub call failures.</summary>
public interface IClientLobbyEventHandler
{
    void OnNotification(NotificationEventParam notification);

    void OnChangeCustomMatchLobby(ChangeCustomMatchLobbyEventParam change);

    /// <summary>A hub call of the given request type failed with the exception.</summary>
    void OnInvocationException(Type requestType, Exception exception);
}
