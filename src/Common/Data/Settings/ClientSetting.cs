using VornNet.Util.External;

namespace Data;

/// <summary>Reads and writes the device settings file in the persistent data folder.</summary>
public static class ClientSetting
{
    public const string fileDataPath = "ClientSetting.config";

    public static string FilePath => RuntimePlatformExtension.GetPersistentDataPath(RuntimePlatformExtension.Current, fileDataPath);

    /// <summary>
    /// True with the file's settings (fresh defaults when it holds nothing); false with fresh defaults when the file
    /// is missing, unreadable or malformed, a language that is none of the game's counting as malformed (every text
    /// would read as its fallback), and so does a volume that is no number (no sound could play at it). The object
    /// returned is never <see cref="ClientSettingData.Default"/>.
    /// </summary>
    public static bool Load(out ClientSettingData settings)
    {
        try
        {
            settings = Jsons.Deserialize<ClientSettingData>(File.ReadAllText(FilePath)) ?? new ClientSettingData();
            if (settings.languageType is < LanguageType.Korean or >= LanguageType.End)
                throw new InvalidDataException("languageType " + (int)settings.languageType + " is not a language of the game.");
            if (!float.IsFinite(settings.effectVolume) || !float.IsFinite(settings.bgmVolume))
                throw new InvalidDataException("effectVolume " + settings.effectVolume + " or bgmVolume " + settings.bgmVolume + " is no volume.");
            return true;
        }
        catch (FileNotFoundException)
        {
            settings = new ClientSettingData();
            return false;
        }
        catch (Exception exception)
        {
            VornLogger.LogError("The settings file '" + FilePath + "' could not be read; defaults are used: " + exception.Message);
            settings = new ClientSettingData();
            return false;
        }
    }

    /// <summary>Writes all settings, replacing the file; a failure is logged and gives false.</summary>
    public static bool Save(ClientSettingData settings)
    {
        var path = FilePath;
        // A temporary file of this save's own: two windows saving at once each move a whole file into place.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllText(temporary, Jsons.Serialize(settings));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception)
        {
            VornLogger.LogError("The settings file '" + path + "' could not be written: " + exception.Message);
            VornLogger.LogException(exception);
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left behind; it is never read.
        }
    }
}
