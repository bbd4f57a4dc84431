using UI.Global;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Mediators;
using VornNet.Environment;

namespace Client.Connection;

/// <summary>The client's handler of lobby-hub events: a notification becomes a reserved toast in the current language.</summary>
public sealed class WorldEventHandler : IClientLobbyEventHandler
{
    public void OnNotification(NotificationEventParam notification)
    {
        var text = notification.Content?.GetCurrentLocaleText();
        if (string.IsNullOrWhiteSpace(text)) return;
        UIToastMessage.Show(RequestErrorMessage.ClipOutsideText(text), notification.SafetyRetentionSecond, reserve: true);
    }

    public void OnChangeCustomMatchLobby(ChangeCustomMatchLobbyEventParam change)
    {
    }

    public void OnInvocationException(Type requestType, Exception exception)
    {
    }

    /// <summary>Empty in production; else " (" + two letters of the type, ":", two of the exception type + ")".</summary>
    public static string GetDebugPostfixForInvocationException(Type type, Exception exception)
    {
        if (VornOptions.GetOrNull()?.BuildEnv == BuildEnv.Production) return string.Empty;
        return " (" + type.Name[..Math.Min(2, type.Name.Length)] + ":" + exception.GetType().Name[..2] + ")";
    }
}
