using System.Threading.Channels;
using Vorn.LocalBackend.Lobby;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Mediators;

namespace LocalBackend.Tests;

/// <summary>The client's lobby event handler as a recorder: every call, in order, to be awaited by the test.</summary>
public sealed class RecordingLobbyEventHandler : IClientLobbyEventHandler
{
    private readonly Channel<NotificationEventParam> notifications = Channel.CreateUnbounded<NotificationEventParam>();
    private readonly Channel<(ChangeCustomMatchLobbyEventParam Change, CustomMatchLobbyInfo? StoredDuring)> changes = Channel.CreateUnbounded<(ChangeCustomMatchLobbyEventParam, CustomMatchLobbyInfo?)>();
    private readonly Channel<(Type RequestType, Exception Error)> failures = Channel.CreateUnbounded<(Type, Exception)>();

    public void OnNotification(NotificationEventParam notification) => notifications.Writer.TryWrite(notification);

    /// <summary>Records the change with a copy of the stored lobby as the handler sees it.</summary>
    public void OnChangeCustomMatchLobby(ChangeCustomMatchLobbyEventParam change)
        => changes.Writer.TryWrite((change, CustomMatchLobbyDao.Instance.Lobby is { } lobby ? CustomLobby.Copy(lobby) : null));

    public void OnInvocationException(Type requestType, Exception exception) => failures.Writer.TryWrite((requestType, exception));

    public Task<NotificationEventParam> NextNotificationAsync() => Next(notifications);

    /// <summary>A notification already handed to the handler, without waiting.</summary>
    public bool TryTakeNotification(out NotificationEventParam? notification) => notifications.Reader.TryRead(out notification);

    public Task<(ChangeCustomMatchLobbyEventParam Change, CustomMatchLobbyInfo? StoredDuring)> NextChangeAsync() => Next(changes);

    public Task<(Type RequestType, Exception Error)> NextFailureAsync() => Next(failures);

    public bool HasFailure => failures.Reader.Count > 0;

    private static async Task<T> Next<T>(Channel<T> channel)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        return await channel.Reader.ReadAsync(limit.Token);
    }
}
