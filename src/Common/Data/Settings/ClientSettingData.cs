using Engine.Device;

namespace Data;

/// <summary>The device settings kept in "ClientSetting.config"; the fields are also the JSON members, in this order.</summary>
public sealed class ClientSettingData
{
    /// <summary>Index of 60 frames per second among the supported rates (30, 60): the game runs on desktops, which keep that pace.</summary>
    public const int DefaultTargetFrameRateLevel = 1;

    /// <summary>A settings object with the defaults, shared; <see cref="ClientSetting.Load"/> never hands it out.</summary>
    public static readonly ClientSettingData Default = new();

    public LanguageType languageType = LanguageType.English;
    public float effectVolume = 1f;
    public float bgmVolume = 1f;
    public int qualityLevel = QualitySettings.Level;
    public int targetFrameRateLevel = DefaultTargetFrameRateLevel;
    public bool shadow = true;
    public bool dynamicCamera;

    public ClientSettingData Language(LanguageType value)
    {
        languageType = value;
        return this;
    }

    public ClientSettingData BGMVolume(float value)
    {
        bgmVolume = value;
        return this;
    }

    public ClientSettingData EFFVolume(float value)
    {
        effectVolume = value;
        return this;
    }

    public ClientSettingData Quality(int value)
    {
        qualityLevel = value;
        return this;
    }

    public ClientSettingData Shadow(bool value)
    {
        shadow = value;
        return this;
    }

    public ClientSettingData DynamicCamera(bool value)
    {
        dynamicCamera = value;
        return this;
    }

    public ClientSettingData TargetFrameRate(int value)
    {
        targetFrameRateLevel = value;
        return this;
    }
}
