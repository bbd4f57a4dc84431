using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Device;

/// <summary>
/// Key-value preferences of this installation: texts, integers and floats, kept in one JSON file in the
/// persistent data folder. Every key and text is allowed: JSON escaping carries quotes, controls and the
/// like, and "%" escapes carry what UTF-8 cannot (unpaired surrogates), so each comes back exactly. Changes live in
/// memory until <see cref="Save"/> (also run when the process exits); the file is replaced atomically,
/// so a crash leaves either the old or the new file, never half of one. A save writes this process's changes over the
/// file as it then is, taking turns with other processes on the folder, so two windows of the game keep each other's
/// saved entries. A file that exists but cannot be read when
/// opened (another program holds it) is never replaced: its entries, the guest account's id among them, would be lost.
/// A key holds one kind of value:
/// reading it as another kind gives the default. Callable from any thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>The file beside the preferences that processes on the folder lock while one saves.</summary>
    public const string LockFileName = FileName + ".lock";

    private const string StringTag = "string";
    private const string IntTag = "int";
    private const string FloatTag = "float";

    private static readonly object Gate = new();

    private static Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private static string? folder;
    // The changes since the last save: a value set, or null for a key deleted; and whether every key was deleted first.
    private static readonly Dictionary<string, object?> changes = new(StringComparer.Ordinal);
    private static bool cleared;
    private static bool fileUnread;

    static Preferences()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Save();
    }

    /// <summary>The folder whose file is in use; opened lazily at <see cref="DeviceFolders.PersistentDataPath"/>.</summary>
    public static string Folder
    {
        get
        {
            lock (Gate)
            {
                EnsureOpen();
                return folder!;
            }
        }
    }

    /// <summary>Saves pending changes, then reads the preferences kept in <paramref name="path"/> (a folder).</summary>
    public static void Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (Gate)
        {
            if (folder is not null) SaveLocked();
            folder = Path.GetFullPath(path);
            entries = Load(folder);
            ForgetChanges();
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return entries.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            if (entries.Remove(key)) changes[key] = null;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureOpen();
            cleared |= entries.Count > 0 || changes.Count > 0;
            changes.Clear();
            entries.Clear();
        }
    }

    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// The text kept under the key; when none (or an empty one) is kept, <paramref name="make"/>'s, saved at once. Looked
    /// up again in the file in the save's turn, so that two windows of the game on one folder keep one value, the first
    /// saved. When the file cannot be written the made value is kept in memory like any change.
    /// </summary>
    public static string GetOrAddString(string key, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        lock (Gate)
        {
            EnsureOpen();
            if (entries.TryGetValue(key, out var kept) && kept is string { Length: > 0 } known) return known;
            string? made = null;
            SaveLocked(merged =>
            {
                if (merged.TryGetValue(key, out var saved) && saved is string { Length: > 0 }) return;
                merged[key] = made ??= make();
            });
            if (entries.TryGetValue(key, out kept) && kept is string { Length: > 0 } found) return found;
            made ??= make();
            entries[key] = made;
            changes[key] = made;
            return made;
        }
    }

    /// <summary>Writes pending changes to the file. A failure, or a file that could not be read when opened, is logged and the changes stay pending.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            SaveLocked();
        }
    }

    private static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return entries.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            entries[key] = value;
            changes[key] = value;
        }
    }

    private static void EnsureOpen()
    {
        if (folder is not null) return;
        folder = DeviceFolders.PersistentDataPath;
        entries = Load(folder);
        ForgetChanges();
    }

    private static void ForgetChanges()
    {
        changes.Clear();
        cleared = false;
    }

    // The pending changes over the file as it is in this save's turn, then <paramref name="amend"/>'s over those.
    private static void SaveLocked(Action<Dictionary<string, object>>? amend = null)
    {
        if ((changes.Count == 0 && !cleared && amend is null) || folder is null) return;
        var path = Path.Combine(folder, FileName);
        if (fileUnread)
        {
            EngineLog.Write(LogType.Error, $"Preferences not saved to {path}: it could not be read when opened and is kept as it is");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            entries = SharedSave.Save(path, saved =>
            {
                var merged = SharedSave.WithChanges(ReadSaved(saved) ?? entries, changes, cleared);
                amend?.Invoke(merged);
                return merged;
            }, static (temporary, merged) =>
            {
                // The file holds secrets such as the guest account's id, so it is the owner's alone.
                using var stream = OwnerOnlyFile.Create(temporary);
                Write(stream, merged);
                stream.Flush(flushToDisk: true);
            });
            ForgetChanges();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(LogType.Error, $"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    // The entries the file holds now, another process's saves among them; null when it holds none that can be read.
    private static Dictionary<string, object>? ReadSaved(byte[]? bytes)
    {
        try
        {
            return bytes is null ? null : Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Write(Stream stream, Dictionary<string, object> values)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WritePropertyName(Escape(key));
            writer.WriteStartObject();
            switch (value)
            {
                case string text:
                    writer.WriteString(StringTag, Escape(text));
                    break;
                case int number:
                    writer.WriteNumber(IntTag, number);
                    break;
                case float number when float.IsFinite(number):
                    writer.WriteNumber(FloatTag, number);
                    break;
                case float number:
                    // JSON has no literal for NaN and the infinities; they travel as text.
                    writer.WriteString(FloatTag, number.ToString(CultureInfo.InvariantCulture));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static Dictionary<string, object> Load(string directory)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var path = Path.Combine(directory, FileName);
        fileUnread = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return result;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(LogType.Error, $"Preferences could not be read from {path}: {e.Message}");
            fileUnread = true;
            return result;
        }

        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Keep the unreadable file beside the new one so nothing is silently destroyed.
            var kept = path + ".corrupt";
            try
            {
                File.Copy(path, kept, overwrite: true);
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                kept = "(not kept: " + copy.Message + ")";
            }
            EngineLog.Write(LogType.Error, $"Preferences file {path} is unreadable and was read as empty ({e.Message}); its content was kept as {kept}");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var property in document.RootElement.EnumerateObject())
        {
            result[Unescape(property.Name)] = ReadValue(property.Value);
        }
        return result;
    }

    private static object ReadValue(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("an entry is not an object");
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) throw new FormatException("an entry has no value");
        var member = members.Current;
        if (members.MoveNext()) throw new FormatException("an entry has more than one value");
        return member.Name switch
        {
            StringTag => Unescape(member.Value.GetString() ?? throw new FormatException("a text entry is null")),
            IntTag => member.Value.GetInt32(),
            FloatTag when member.Value.ValueKind == JsonValueKind.String
                => float.Parse(member.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
            FloatTag => member.Value.GetSingle(),
            _ => throw new FormatException($"unknown entry kind \"{member.Name}\""),
        };
    }

    // "%" becomes "%25" and an unpaired surrogate "%uXXXX"; everything else stays as it is.
    private static string Escape(string text)
    {
        var plain = true;
        for (var i = 0; i < text.Length && plain; i++)
        {
            plain = text[i] != '%' && !IsUnpairedSurrogate(text, i);
            if (char.IsHighSurrogate(text[i]) && plain) i++;
        }
        if (plain) return text;

        var builder = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '%')
            {
                builder.Append("%25");
            }
            else if (IsUnpairedSurrogate(text, i))
            {
                builder.Append("%u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
                if (char.IsHighSurrogate(c)) builder.Append(text[++i]);
            }
        }
        return builder.ToString();
    }

    private static string Unescape(string text)
    {
        if (!text.Contains('%')) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '%')
            {
                builder.Append(text[i]);
            }
            else if (string.CompareOrdinal(text, i, "%25", 0, 3) == 0)
            {
                builder.Append('%');
                i += 2;
            }
            else if (i + 6 <= text.Length && text[i + 1] == 'u'
                && ushort.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            {
                builder.Append((char)code);
                i += 5;
            }
            else
            {
                throw new FormatException("a malformed % escape");
            }
        }
        return builder.ToString();
    }

    private static bool IsUnpairedSurrogate(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }
}
