namespace Client;

/// <summary>The development match launcher.</summary>
public class SimpleMatchLauncher
{
    public static SimpleMatchLauncher Create() => new();
}
