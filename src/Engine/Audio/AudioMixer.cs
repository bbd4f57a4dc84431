namespace Engine.Audio;

/// <summary>A named tree of groups that sources send their sound through. Sources without a group go to the default output.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();

    /// <param name="groupPaths">Paths from the top group down, such as "Master", "Master/BGM"; a parent before its children.</param>
    public AudioMixer(string name, IEnumerable<string> groupPaths)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(groupPaths);
        this.name = name;
        foreach (var path in groupPaths)
        {
            if (string.IsNullOrEmpty(path) || path.Split('/').Any(p => p.Length == 0))
                throw new ArgumentException($"Mixer '{name}' has a malformed group path '{path}'.", nameof(groupPaths));
            if (groups.Any(g => g.path == path)) throw new ArgumentException($"Mixer '{name}' has the group '{path}' twice.", nameof(groupPaths));
            var cut = path.LastIndexOf('/');
            AudioMixerGroup? parent = null;
            if (cut >= 0)
            {
                var parentPath = path[..cut];
                parent = groups.FirstOrDefault(g => g.path == parentPath)
                    ?? throw new ArgumentException($"Mixer '{name}' lists '{path}' before its parent '{parentPath}'.", nameof(groupPaths));
            }
            groups.Add(new AudioMixerGroup(this, path, parent));
        }
    }

    public string name { get; }

    public IReadOnlyList<AudioMixerGroup> allGroups => groups;

    /// <summary>Every group whose path contains <paramref name="subPath"/> ("Master" gives all under the master group).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        return groups.Where(g => g.path.Contains(subPath, StringComparison.Ordinal)).ToArray();
    }

    public override string ToString() => name;
}
