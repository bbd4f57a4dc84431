namespace Client;

/// <summary>The Android system services the phone supporter reaches through the native bridge.</summary>
public interface IAndroidBridge
{
    /// <summary>The language code of the device's default locale, such as "ko" or "zho".</summary>
    string GetDefaultLocaleLanguage();

    /// <summary>Shows a native alert dialog with the default theme; the neutral button only closes it.</summary>
    void ShowAlertDialog(string title, string message, string neutralButton, string positiveButton, Action onPositive);

    /// <summary>Starts an activity with the action on the URI.</summary>
    void StartActivity(string action, string uri);

    /// <summary>Schedules a local notification with the system defaults for sound, vibration and lights.</summary>
    void ScheduleNotification(AndroidNotification notification);

    /// <summary>Cancels every shown notification of the application.</summary>
    void CancelAllNotifications();

    /// <summary>Unschedules every pending notification of the application.</summary>
    void UnscheduleAllNotifications();
}
