using System.Diagnostics;

namespace Engine.Device;

/// <summary>
/// Saves of the files in a data folder that several windows of the game share. A save takes its turn, holding the
/// lock file beside the preferences for itself (the system lets go of it when a process ends, killed too), reads the
/// file as it is then, so that it writes its own changes over another window's save instead of losing it, and moves a
/// whole temporary file of its own into place, never another window's half-written one.
/// </summary>
public static class SharedSave
{
    // The threads of one process queue here rather than on the lock file, which each process opens once.
    private static readonly object Turns = new();
    private static readonly TimeSpan TurnPatience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// In this save's turn, <paramref name="merge"/> is given the file's bytes as they are then (null without a file)
    /// and gives what to save, which <paramref name="write"/> writes to a temporary path before it replaces the file.
    /// Gives what was saved; a failure is thrown, the temporary file removed.
    /// </summary>
    public static T Save<T>(string path, Func<byte[]?, T> merge, Action<string, T> write)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            lock (Turns)
            {
                using (TakeTurn(Path.GetDirectoryName(Path.GetFullPath(path))!))
                {
                    var merged = merge(File.Exists(path) ? File.ReadAllBytes(path) : null);
                    write(temporary, merged);
                    File.Move(temporary, path, overwrite: true);
                    return merged;
                }
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The saved entries with the changes over them: a value set, or null for a key deleted; <paramref name="cleared"/> starts from none.</summary>
    public static Dictionary<string, T> WithChanges<T>(IReadOnlyDictionary<string, T> saved, IReadOnlyDictionary<string, T?> changes, bool cleared)
        where T : class
    {
        var merged = cleared ? new Dictionary<string, T>(StringComparer.Ordinal) : new Dictionary<string, T>(saved, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value is null) merged.Remove(key);
            else merged[key] = value;
        }
        return merged;
    }

    private static FileStream TakeTurn(string directory)
    {
        var lockPath = Path.Combine(directory, Preferences.LockFileName);
        var patience = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (patience.Elapsed < TurnPatience && File.Exists(lockPath))
            {
                Thread.Sleep(1);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; it is never read.
        }
    }
}
