using System.Runtime;

namespace VornNet.Environment;

/// <summary>
/// A program's start-up profile: the methods its last start compiled, which the next start compiles on other cores
/// ahead of use. It lives in the user's local data folder, in a folder per program and a file per build folder: the runtime
/// uses a profile only in the build that wrote it, so builds started in turn (two checkouts, or a build and the one
/// before it) would otherwise throw each other's profile away at every start. Deleting it only makes one start slower.
/// </summary>
public static class StartupProfile
{
    /// <summary>Starts the profile <paramref name="name"/> of <paramref name="program"/>; without a place for it the start is as the first.</summary>
    public static void Start(string program, string name)
    {
        try
        {
            // The user's own data folder, not the shared temporary one, where another user could plant the folder.
            var data = System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData, System.Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(data)) return;
            var folder = Path.Combine(data, "Vorn", program + "-jit");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile($"{BuildKey(AppContext.BaseDirectory)}.{name}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The build folder written for the start of a file name: its path with the separators replaced, at most its last 120 characters.</summary>
    internal static string BuildKey(string buildFolder)
    {
        var key = string.Join('_', buildFolder.Split(Path.GetInvalidFileNameChars(), StringSplitOptions.RemoveEmptyEntries));
        return key.Length <= 120 ? key : key[^120..];
    }
}
