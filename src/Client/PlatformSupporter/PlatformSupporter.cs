using Data;
using Engine.Device;

namespace PlatformSupporter;

/// <summary>The device platform's services, as far as the client frame asks for them: warm-up, language, quality and notifications.</summary>
public class PlatformSupporter
{
    public virtual void WarmUp()
    {
    }

    /// <summary>The device's language among the game's languages; English when the device speaks none of them.</summary>
    public virtual LanguageType GetLanguageType() => DeviceInfo.SystemLanguage.Split('-')[0] switch
    {
        "ko" => LanguageType.Korean,
        "zh" => DeviceInfo.SystemLanguage.Contains("Hant", StringComparison.Ordinal) || DeviceInfo.SystemLanguage.EndsWith("TW", StringComparison.Ordinal)
            ? LanguageType.Chinese_Traditional
            : LanguageType.Chinese_Simplified,
        _ => LanguageType.English,
    };

    /// <summary>Whether the device suits the high-quality options (shadows among them); a desktop always does.</summary>
    public virtual bool IsSupportHighQualityOptions() => true;

    /// <summary>Cancels every shown and scheduled local notification.</summary>
    public virtual void RemoveAllNotification()
    {
    }

    /// <summary>Reads the notification switches again and schedules what they allow.</summary>
    public virtual void RefreshNotificationSettings()
    {
    }
}
