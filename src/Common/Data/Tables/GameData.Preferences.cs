using Engine.Device;
using VornNet.Util.External;

namespace Data;

// The device's key-value preferences; every write is saved at once so nothing is lost when the process ends abruptly.
public sealed partial class GameData
{
    public void SetPlayerPrefsInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    public int GetPlayerPrefsInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public void SetPlayerPrefsString(string key, string value)
    {
        Preferences.SetString(key, value);
        Preferences.Save();
    }

    /// <summary>The text stored under the key, or "" (empty).</summary>
    public string GetPlayerPrefsString(string key) => Preferences.GetString(key, string.Empty);

    public void SetPlayerPrefsJson<T>(string key, T value) => SetPlayerPrefsString(key, Jsons.Serialize(value));

    /// <summary>The JSON value stored under the key; default when nothing is stored, and when the text does not parse (logged).</summary>
    public T? GetPlayerPrefsJson<T>(string key)
    {
        var text = GetPlayerPrefsString(key);
        if (string.IsNullOrWhiteSpace(text)) return default;
        try
        {
            return Jsons.Deserialize<T>(text);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("The preference '" + key + "' does not hold readable JSON and reads as empty: " + exception.Message);
            return default;
        }
    }
}
