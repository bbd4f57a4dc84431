using System.Text.Json;
using Engine.Device;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// The sounds of one loop by resource path: clips and mixers registered in code, and those the shipped sound bank
/// ("Sound/SoundBank.json" in the assets) describes: its mixers by path with their group paths, and for each clip
/// folder the kind of sound generated for every name in it (so "Sound/UI/" + any name is a clip).
/// </summary>
internal sealed class SoundBank
{
    public const string FileName = "Sound/SoundBank.json";

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixer> mixers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> mixerLayouts = new(StringComparer.Ordinal);
    private readonly List<(string Folder, ClipKind Kind)> folders = new();
    private bool shippedRead;

    public AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A folder without a name (an empty sound name from data) is no clip.
        if (path.EndsWith('/')) return null;
        Templates.CheckPath(path);
        ReadShipped();
        if (clips.TryGetValue(path, out var clip)) return clip;
        foreach (var (folder, kind) in folders)
        {
            if (!path.StartsWith(folder, StringComparison.Ordinal) || path.Length == folder.Length) continue;
            clip = ClipSynthesizer.Create(path[folder.Length..], kind);
            clips[path] = clip;
            return clip;
        }
        return null;
    }

    /// <summary>Forgets the clips made from the bank's folders (registered ones stay) and gives them; the next load makes them again.</summary>
    public List<AudioClip> ForgetGenerated()
    {
        var forgotten = new List<AudioClip>();
        foreach (var path in clips.Keys.Where(p => !registered.Contains(p)).ToList())
            if (clips.Remove(path, out var clip)) forgotten.Add(clip);
        return forgotten;
    }

    public void RegisterClip(string path, AudioClip clip)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(clip);
        clips[path] = clip;
        registered.Add(path);
    }

    public AudioMixer? LoadMixer(string path)
    {
        Templates.CheckPath(path);
        ReadShipped();
        if (mixers.TryGetValue(path, out var mixer)) return mixer;
        if (!mixerLayouts.TryGetValue(path, out var groups)) return null;
        mixer = new AudioMixer(path[(path.LastIndexOf('/') + 1)..], groups);
        mixers[path] = mixer;
        return mixer;
    }

    public void RegisterMixer(string path, AudioMixer mixer)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(mixer);
        mixers[path] = mixer;
    }

    // Read once; a missing or broken bank is reported and leaves only what code registers.
    private void ReadShipped()
    {
        if (shippedRead) return;
        shippedRead = true;
        var file = Path.Combine(DeviceFolders.ShippedFilesPath, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = document.RootElement;
            foreach (var entry in root.GetProperty("clipFolders").EnumerateObject())
            {
                if (!Enum.TryParse<ClipKind>(entry.Value.GetString(), out var kind) || !entry.Name.EndsWith('/'))
                    throw new FormatException($"clip folder '{entry.Name}' has the unknown kind '{entry.Value}' or does not end in '/'");
                folders.Add((entry.Name, kind));
            }
            foreach (var entry in root.GetProperty("mixers").EnumerateObject())
                mixerLayouts[entry.Name] = entry.Value.EnumerateArray().Select(g => g.GetString() ?? "").ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            folders.Clear();
            mixerLayouts.Clear();
            EngineLog.Write(LogType.Error, $"The sound bank '{file}' could not be read ({e.Message}); only sounds registered in code exist.");
        }
    }
}
