using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Device;
using VornNet.Util.External;

namespace Data;

/// <summary>Reads and writes the device settings file in the persistent data folder.</summary>
public static class ClientSetting
{
    public const string fileDataPath = "ClientSetting.config";

    public static string FilePath => RuntimePlatformExtension.GetPersistentDataPath(RuntimePlatformExtension.Current, fileDataPath);

    // What each settings object held when it was read or last saved: a save writes the members changed since then
    // over the file as it is, so two windows of the game on one data folder keep each other's choices.
    private static readonly ConditionalWeakTable<ClientSettingData, Dictionary<string, object>> Seen = new();

    private static readonly FieldInfo[] Members = typeof(ClientSettingData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// True with the file's settings (fresh defaults when it holds nothing); false with fresh defaults when the file
    /// is missing, unreadable or malformed, a language that is none of the game's counting as malformed (every text
    /// would read as its fallback), and so does a volume that is no number (no sound could play at it). The object
    /// returned is never <see cref="ClientSettingData.Default"/>.
    /// </summary>
    public static bool Load(out ClientSettingData settings)
    {
        var read = Read(out settings);
        Seen.AddOrUpdate(settings, ValuesOf(settings));
        return read;
    }

    /// <summary>
    /// Writes the settings over the file as it is now: all of them, or only those changed since this object was
    /// loaded or last saved, while the file holds settings that can be read. A failure is logged and gives false.
    /// </summary>
    public static bool Save(ClientSettingData settings)
    {
        var path = FilePath;
        var values = ValuesOf(settings);
        try
        {
            SharedSave.Save(path, saved => Jsons.Serialize(Merge(saved, settings, values)), static (temporary, text) => File.WriteAllText(temporary, text));
            Seen.AddOrUpdate(settings, values);
            return true;
        }
        catch (Exception exception)
        {
            VornLogger.LogError("The settings file '" + path + "' could not be written: " + exception.Message);
            VornLogger.LogException(exception);
            return false;
        }
    }

    private static bool Read(out ClientSettingData settings)
    {
        try
        {
            settings = Parse(File.ReadAllText(FilePath));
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

    private static ClientSettingData Parse(string text)
    {
        var settings = Jsons.Deserialize<ClientSettingData>(text) ?? new ClientSettingData();
        if (settings.languageType is < LanguageType.Korean or >= LanguageType.End)
            throw new InvalidDataException("languageType " + (int)settings.languageType + " is not a language of the game.");
        if (!float.IsFinite(settings.effectVolume) || !float.IsFinite(settings.bgmVolume))
            throw new InvalidDataException("effectVolume " + settings.effectVolume + " or bgmVolume " + settings.bgmVolume + " is no volume.");
        return settings;
    }

    // The file's settings with this object's changes over them; the object itself when it was not loaded here or the
    // file holds no settings that can be read (a damaged file is replaced, as a load gave defaults for it).
    private static ClientSettingData Merge(byte[]? saved, ClientSettingData settings, Dictionary<string, object> values)
    {
        if (saved is null || !Seen.TryGetValue(settings, out var seen) || TryParse(saved) is not { } theirs) return settings;
        var changes = values.Where(member => !Equals(seen[member.Key], member.Value)).ToDictionary(member => member.Key, object? (member) => member.Value);
        var mergedValues = SharedSave.WithChanges(ValuesOf(theirs), changes, cleared: false);
        var merged = new ClientSettingData();
        foreach (var member in Members) member.SetValue(merged, mergedValues[member.Name]);
        return merged;
    }

    private static ClientSettingData? TryParse(byte[] saved)
    {
        try
        {
            using var text = new StreamReader(new MemoryStream(saved));
            return Parse(text.ReadToEnd());
        }
        catch (Exception)
        {
            // Damaged, as a load would find it.
            return null;
        }
    }

    private static Dictionary<string, object> ValuesOf(ClientSettingData settings) => Members.ToDictionary(member => member.Name, member => member.GetValue(settings)!);
}
