using Newtonsoft.Json;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// A record the database keeps as JSON text, read back: one that is empty or does not read (a damaged file) fails naming
/// what it is, as an unreadable data file does, so a start or a request meeting it says which record rather than crashing.
/// </summary>
public static class StoredJson
{
    /// <param name="what">What the text holds, as "record of" and its owner: it completes "The stored ... is empty."</param>
    public static T Read<T>(string json, string what)
    {
        try
        {
            return Jsons.Deserialize<T>(json) ?? throw new InvalidDataException("The stored " + what + " is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The stored " + what + " is unreadable: " + e.Message, e);
        }
    }
}
